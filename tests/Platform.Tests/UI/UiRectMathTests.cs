/*
 * Checks UiRectMath against rectangles worked out by hand, with y pointing up from the bottom-left
 * corner. The placement rows feed two theories: one computes a rectangle from anchors, pivot,
 * offset and size delta, and the other solves that rectangle back to the offset and size delta.
 * The remaining tests cover a changed parent size and the canvas scale factor.
 */
using System.Numerics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiRectMathTests
{
    private static readonly UiRectangle Screen = new(0, 0, 800, 600);

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta, so the full stretch row
    /// gives 800 - 20 = 780 wide. The pivot then sits at the anchor point plus the offset: in the
    /// top-right row the right edge is 800 - 10 = 790, and x is 790 - 50 = 740.
    /// </summary>
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, {anchorMinX, anchorMinY, anchorMaxX, anchorMaxY, pivotX, pivotY, posX, posY, sizeX, sizeY}, {x, y, w, h}
        { "centred box", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [300, 250, 200, 100] },
        { "top-right corner, pivot in corner", [1, 1, 1, 1, 1, 1, -10, -10, 50, 40], [740, 550, 50, 40] },
        { "bottom-left, pivot centre, moved", [0, 0, 0, 0, 0.5f, 0.5f, 30, 20, 20, 20], [20, 10, 20, 20] },
        { "full stretch with margins", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40], [10, 20, 780, 560] },
        { "top bar stretched across", [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 60], [0, 540, 800, 60] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_lands_where_its_anchors_pivot_and_offset_put_it(string name, float[] input, float[] expected)
    {
        var rect = Compute(Screen, input);

        Assert.True(rect == new UiRectangle(expected[0], expected[1], expected[2], expected[3]), $"{name}: {rect}");
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Solving_for_a_placed_rectangle_gives_back_the_offset_and_size_delta(string name, float[] input, float[] _)
    {
        var rect = Compute(Screen, input);

        // Solve gets the same parent, anchors and pivot that produced the rectangle, as the offset
        // and size delta are only defined relative to them.
        var (position, sizeDelta) = UiRectMath.Solve(
            Screen, new(input[0], input[1]), new(input[2], input[3]), new(input[4], input[5]), rect);

        Assert.True(Near(position, new(input[6], input[7])) && Near(sizeDelta, new(input[8], input[9])), name);
    }

    [Fact]
    public void Corner_anchored_and_stretched_elements_follow_a_window_resize()
    {
        float[] corner = [1, 1, 1, 1, 1, 1, -10, -10, 50, 40];
        float[] stretched = [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20];
        var wide = new UiRectangle(0, 0, 1920, 1080);

        Assert.Equal(new UiRectangle(1860, 1030, 50, 40), Compute(wide, corner));
        Assert.Equal(new UiRectangle(10, 10, 1900, 1060), Compute(wide, stretched));
    }

    /// <summary>
    /// The blend is geometric, not a plain average: 2560 x 360 has ratios 2 and 0.5, which at match
    /// 0.5 give 1 and not 1.25. Match 0 uses the width alone and 1 the height alone. An empty
    /// screen gives 1.
    /// </summary>
    public static TheoryData<float, float, float, float> Scales => new()
    {
        // screen width, height, match, expected factor for a 1280 x 720 reference
        { 1280, 720, 0f, 1f },
        { 2560, 1440, 0.5f, 2f },
        { 640, 720, 0f, 0.5f },
        { 640, 720, 1f, 1f },
        { 2560, 360, 0.5f, 1f },
        { 0, 0, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_canvas_scale_blends_width_and_height_ratios(float width, float height, float match, float expected)
    {
        var factor = UiRectMath.ScaleFactor(new(width, height), new(1280, 720), match);

        Assert.Equal(expected, factor, 4);
    }

    [Fact]
    public void Without_a_reference_resolution_the_canvas_is_not_scaled() =>
        Assert.Equal(1f, UiRectMath.ScaleFactor(new(1920, 1080), Vector2.Zero, 0.5f));

    /// <summary>
    /// Unpacks the ten numbers in the order given above the placement rows, so both must change
    /// together.
    /// </summary>
    private static UiRectangle Compute(UiRectangle parent, float[] v) => UiRectMath.Compute(
        parent, new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));

    /// <summary>
    /// Allows for float rounding on the way through Compute and back.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
}
