/*
 * Checks which element receives a press when elements overlap, refuse hits, are rotated or sit on
 * a scaled canvas. Most tests build buttons that write their name to _clicks, then call Tap, which
 * runs one frame with the pointer down and one with it up. The names in _clicks tell who was hit.
 * Taps use window pixels with y down, while At uses y up, so At(100, -100) from the top-left is
 * pixel (100, 100).
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiHitTestTests : UiFixture
{
    private readonly List<string> _clicks = [];

    // Two buttons overlapping in 150..200 x 100..140 (window pixels); "Front" is the later sibling, drawn on top.
    private UiNode BuildOverlap(out UiNode back, out UiNode front)
    {
        // Back covers x 100 to 200 and Front x 150 to 250, both at y 100 to 140. A tap at (175,
        // 120) is therefore on both, and one at (120, 120) on Back alone.
        back = Ui.Button("Back", "B", () => _clicks.Add("back")).Anchor(UiAlignment.TopLeft).At(100, -100).Size(100, 40);
        front = Ui.Button("Front", "F", () => _clicks.Add("front")).Anchor(UiAlignment.TopLeft).At(150, -100).Size(100, 40);
        return Ui.Canvas("Canvas").Children(back, front);
    }

    [Fact]
    public void The_later_sibling_takes_the_hit_where_two_elements_overlap()
    {
        BuildOverlap(out _, out _);

        Tap(175, 120);
        Tap(120, 120);

        Assert.Equal(["front", "back"], _clicks);
    }

    [Fact]
    public void Moving_an_element_to_the_front_by_sibling_index_changes_who_is_hit()
    {
        BuildOverlap(out var back, out _);
        // With two siblings, index 1 is the last place, so Back is now drawn over Front.
        back.Rect.SiblingIndex = 1;

        Tap(175, 120);

        Assert.Equal(["back"], _clicks);
    }

    /// <summary>
    /// The high canvas is created first, so if creation order decided, "low" would be clicked.
    /// </summary>
    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_its_creation_order()
    {
        Ui.Canvas("Top", sortOrder: 5).Children(
            Ui.Button("High", "H", () => _clicks.Add("high")).Anchor(UiAlignment.TopLeft).At(100, -100).Size(100, 40));
        Ui.Canvas("Bottom", sortOrder: 0).Children(
            Ui.Button("Low", "L", () => _clicks.Add("low")).Anchor(UiAlignment.TopLeft).At(100, -100).Size(100, 40));

        Tap(150, 120);

        Assert.Equal(["high"], _clicks);
    }

    /// <summary>
    /// The strings must match the case labels in the test's switch. A name without a case would
    /// leave Front untouched, and it would take the click.
    /// </summary>
    public static TheoryData<string> PassThrough => new() { "not a raycast target", "code filter", "filter component", "inactive", "disabled image" };

    [Theory]
    [MemberData(nameof(PassThrough))]
    public void A_front_element_that_refuses_the_hit_lets_it_through_to_the_one_below(string how)
    {
        BuildOverlap(out _, out var front);
        var image = front.Get<UiImage>();
        switch (how)
        {
            case "not a raycast target": image.RaycastTarget = false; break;
            // The tap at 175 fails this condition, so the filter turns it down.
            case "code filter": image.HitFilter = p => p.X > 190; break;
            case "filter component": front.Add<RefuseAll>(); break;
            case "inactive": front.Active(false); break;
            case "disabled image": image.Enabled = false; break;
        }

        Tap(175, 120);

        Assert.Equal(["back"], _clicks);
    }

    [Fact]
    public void A_disabled_hit_filter_component_stops_filtering()
    {
        BuildOverlap(out _, out var front);
        // The filter would refuse any point if it were enabled, so a click on Front shows that a
        // disabled filter is not consulted.
        front.Add<RefuseAll>(f => f.Enabled = false);

        Tap(175, 120);

        Assert.Equal(["front"], _clicks);
    }

    [Fact]
    public void A_press_on_a_button_label_reaches_the_button()
    {
        var button = Ui.Button("Play", "PLAY", () => _clicks.Add("play")).Anchor(UiAlignment.Center).Size(200, 60);
        Ui.Canvas("Canvas").Children(button);
        // Makes the label itself a possible target. A press that lands on the text must then find
        // its way to the button that owns it.
        button.Get<UiText>().RaycastTarget = true;

        Tap(400, 300);

        Assert.Equal(["play"], _clicks);
    }

    /// <summary>
    /// Unlike the elements that refuse a hit, a disabled button still takes it: Back lies under the
    /// tap and must not be clicked either.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_swallows_the_press_without_clicking()
    {
        BuildOverlap(out _, out var front);
        front.Get<UiButton>().Interactable = false;

        Tap(175, 120);

        Assert.Empty(_clicks);
        Assert.Equal(UiControlState.Disabled, front.Get<UiButton>().State);
    }

    [Fact]
    public void A_rotated_element_is_hit_inside_its_turned_shape_only()
    {
        var bar = Ui.Button("Bar", "", () => _clicks.Add("bar")).Anchor(UiAlignment.Center).Size(200, 20);
        Ui.Canvas("Canvas").Children(bar);
        // Unrotated, the bar covers x 300 to 500 and y 290 to 310 on the 800 x 600 screen. After
        // the quarter turn it covers x 390 to 410 and y 200 to 400. The tap at (480, 300) fits the
        // old shape alone and the one at (400, 380) the new shape alone, so one click is expected.
        bar.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        Tap(480, 300);
        Tap(400, 380);

        Assert.Equal(["bar"], _clicks);
    }

    [Fact]
    public void On_a_scaled_canvas_the_pointer_hits_where_the_element_is_drawn()
    {
        // Authored for 800 x 600, shown at twice that: the 100 x 40 button at (100, 100) from the top-left is drawn
        // at (200, 200) and 200 x 80 pixels.
        Ui.Canvas("Canvas", referenceResolution: new(800, 600)).Children(
            Ui.Button("Scaled", "S", () => _clicks.Add("scaled")).Anchor(UiAlignment.TopLeft).At(100, -100).Size(100, 40));
        // The size changes after the canvas is built, so the scale has to follow the current
        // screen. The tap at (390, 270) is (195, 135) in authored units, just inside the button's
        // corner at (200, 140).
        Input.ScreenSize = new(1600, 1200);

        Tap(150, 150);
        Tap(390, 270);

        Assert.Equal(["scaled"], _clicks);
    }

    [Fact]
    public void World_input_can_ask_whether_a_window_point_is_on_the_interface()
    {
        BuildOverlap(out _, out var front);
        // No frame has run yet, so the rectangles must be laid out before the question is asked.
        // The point (600, 500) is on the canvas but on no button, and an empty canvas area does
        // not count as interface.
        System.Layout();

        Assert.True(System.IsOverInterface(new(175, 120)));
        Assert.False(System.IsOverInterface(new(600, 500)));
    }

    private sealed class RefuseAll : Component, IUiHitFilter
    {
        public bool AcceptsHit(Vector2 point) => false;
    }
}
