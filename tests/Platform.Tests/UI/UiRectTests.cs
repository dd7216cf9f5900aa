/*
 * Builds small canvases through the fixture's Ui and checks where elements end up after layout,
 * resizing, scaling, hiding and reparenting. ScreenRect results count y down from the top of the
 * window, while anchored and local positions count y up, so an offset of -10 from the top edge
 * reads as 10 on screen. The window is 800 x 600 until a test sets Input.ScreenSize.
 */
using System.Numerics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiRectTests : UiFixture
{
    [Fact]
    public void Anchored_elements_follow_their_corner_and_stretch_as_the_window_is_resized()
    {
        // Anchor places the pivot in the same corner too: the right edge is at 800 - 10 = 790, so
        // x is 790 - 50 = 740.
        var corner = Ui.Image("Corner", Mathematics.Color.White).Anchor(UiAlignment.TopRight).At(-10, -10).Size(50, 40);
        var bar = Ui.Image("Bar", Mathematics.Color.White).Anchors(new(0, 0), new(1, 0)).Pivot(0.5f, 0).Size(0, 30);
        Ui.Canvas("Canvas").Children(corner, bar);

        Assert.Equal(new UiRectangle(740, 10, 50, 40), ScreenRect(corner));
        Assert.Equal(new UiRectangle(0, 570, 800, 30), ScreenRect(bar));

        // Only the window size changes here; the elements keep their settings, so the second pair
        // of checks must come from a new layout.
        Input.ScreenSize = new(1600, 900);

        Assert.Equal(new UiRectangle(1540, 10, 50, 40), ScreenRect(corner));
        Assert.Equal(new UiRectangle(0, 870, 1600, 30), ScreenRect(bar));
    }

    [Fact]
    public void A_reference_resolution_scales_the_layout_and_the_lossy_scale_shows_it()
    {
        var box = Ui.Image("Box", Mathematics.Color.White).Anchor(UiAlignment.Center).Size(100, 50);
        Ui.Canvas("Canvas", referenceResolution: new(800, 600)).Children(box);
        Input.ScreenSize = new(1600, 1200);

        // The factor is 1600 / 800 = 2, so the box covers 200 x 100 pixels around the centre (800,
        // 600), while Rect.Size stays in unscaled canvas units.
        Assert.Equal(new UiRectangle(700, 550, 200, 100), ScreenRect(box));
        Assert.Equal(2f, box.Rect.LossyScale.X, 4);
        Assert.Equal(new Vector2(100, 50), box.Rect.Size);
    }

    [Fact]
    public void A_local_position_written_to_the_transform_becomes_the_new_anchored_position()
    {
        var box = Ui.Image("Box", Mathematics.Color.White).Anchor(UiAlignment.TopLeft).At(20, -20).Size(40, 40);
        Ui.Canvas("Canvas").Children(box);
        // The transform needs its laid-out position first, because the move below adds to it.
        System.Layout();

        // What a slide animation does: move the element's transform by 100 to the right.
        box.Object.Transform.LocalPosition += new Vector3(100, 0, 0);
        // Resizing forces the anchors to be applied again, which shows that the moved offset of
        // 120 is kept and not replaced by the old 20.
        Input.ScreenSize = new(1000, 700);

        Assert.Equal(new Vector2(120, -20), box.Rect.AnchoredPosition);
        Assert.Equal(new UiRectangle(120, 20, 40, 40), ScreenRect(box));
    }

    [Fact]
    public void Local_position_and_anchored_position_differ_by_the_anchor_reference_point()
    {
        var box = Ui.Image("Box", Mathematics.Color.White).Anchor(UiAlignment.TopRight).Size(40, 40);
        Ui.Canvas("Canvas").Children(box);

        // The pivot is the box's top-right corner, so the box spans x 660 to 700 and its top is
        // 600 - 500 = 100 below the window's top. Z has no anchor part and passes through
        // unchanged.
        box.Rect.LocalPosition = new Vector3(700, 500, 3);

        // The canvas pivot is its bottom-left corner, so the top-right anchor point is (800, 600) in its space.
        Assert.Equal(new Vector3(-100, -100, 3), box.Rect.AnchoredPosition3D);
        Assert.Equal(new UiRectangle(660, 100, 40, 40), ScreenRect(box));
    }

    [Fact]
    public void A_hidden_parent_hides_its_children_and_showing_it_brings_them_back()
    {
        var child = Ui.Image("Child", Mathematics.Color.White).Size(10, 10);
        var panel = Ui.Panel("Panel").Children(child);
        Ui.Canvas("Canvas").Children(panel);

        panel.Active(false);
        Frame();
        // Counted before the panel is shown again, as the next frame changes the draw order. The
        // final 2 are the panel and its child; the canvas adds no entry.
        var hidden = System.DrawOrder.Count();
        panel.Active(true);
        Frame();

        Assert.Equal(0, hidden);
        Assert.Equal(2, System.DrawOrder.Count());
    }

    [Fact]
    public void Moving_an_element_to_another_parent_keeping_its_world_place_leaves_it_where_it_was()
    {
        var row = Ui.Image("Row", Mathematics.Color.White).Anchor(UiAlignment.TopLeft).At(10, -10).Size(50, 20);
        var left = Ui.Empty("Left").Anchor(UiAlignment.TopLeft).Size(200, 200);
        var right = Ui.Empty("Right").Anchor(UiAlignment.TopRight).Size(200, 200);
        Ui.Canvas("Canvas").Children(left.Children(row), right);
        // Has to be read before the parent changes, or there would be nothing to compare with.
        var before = ScreenRect(row);

        row.Object.Transform.SetParent(right.Object.Transform, keepWorld: true);

        Assert.Equal(before, ScreenRect(row));
        // The new parent's left edge is at 800 - 200 = 600, so the row at x = 10 is 10 - 600 =
        // -590 from it. Both parents touch the top, so y stays -10.
        Assert.Equal(new Vector2(-590, -10), row.Rect.AnchoredPosition);
    }
}
