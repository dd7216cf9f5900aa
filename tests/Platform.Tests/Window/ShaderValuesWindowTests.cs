using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// The "shader-values" demo on the real device: quads at depth 6 in front of a camera at the origin (60° field of
/// view) coloured from a global palette by per-renderer slots, and one with a second texture.
/// </summary>
public sealed class ShaderValuesWindowTests
{
    private static readonly Lazy<WindowRun.Result> Run = new(() => WindowRun.Run(3, new[] { "--demo-scene", "shader-values" }));

    public static TheoryData<float, float, int, int, int> Quads => new()
    {
        { -2, 0, 255, 0, 0 },
        { 0, 0, 0, 255, 0 },
        { 2, 0, 0, 0, 255 },
        { 0, 2, 255, 255, 0 },
        { 0, -2, 255, 0, 255 },
    };

    [WindowTheory]
    [MemberData(nameof(Quads))]
    public void Each_quad_shows_the_colour_its_values_pick_where_the_camera_math_puts_it(float x, float y, int r, int g, int b)
    {
        var result = Run.Value;
        Assert.True(result.Screenshot is not null, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        var shot = result.Screenshot!;

        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Perspective(60, shot.Width / (float)shot.Height, 0.3f, 1000);
        var pixel = ViewMath.WorldToScreen(new Vector3(x, y, 6), view, projection, new Vector2(shot.Width, shot.Height));
        var (pr, pg, pb, _) = shot[(int)pixel.X, (int)pixel.Y];

        Assert.True(Math.Abs(pr - r) < 40 && Math.Abs(pg - g) < 40 && Math.Abs(pb - b) < 40,
            $"at ({pixel.X:0}, {pixel.Y:0}) expected ({r}, {g}, {b}), got ({pr}, {pg}, {pb})");
    }
}
