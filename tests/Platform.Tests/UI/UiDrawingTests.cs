/*
 * Checks what the interface sends to its drawer and in what order. A test builds nodes under a
 * canvas, calls Frame to run the engine, then compares the strings and text records that
 * RecordingDrawer collected. Expected positions rest on that drawer's fixed measure, in which a
 * character is half the font size wide. Elements are placed with y up but recorded with y down.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiDrawingTests : UiFixture
{
    [Fact]
    public void Graphics_draw_in_sibling_order_and_the_debug_panel_draws_last()
    {
        Ui.Canvas("Canvas").Children(
            Ui.Image("Back", Color.Red).Anchor(UiAlignment.TopLeft).Size(10, 10),
            Ui.Text("Label", "hi").Anchor(UiAlignment.TopLeft).At(0, -20));
        System.Debug.Label(new UiRectangle(0, 0, 100, 20), "fps");

        Frame();

        Assert.Equal(["fill 0,0,10,10", "text hi", "text fps"], Drawer.Calls);
    }

    [Fact]
    public void Rich_text_pieces_take_their_markup_colour_and_the_text_element_alpha()
    {
        // Upper-case tags must parse like lower-case ones. The element's alpha of 0.5 carries over
        // to the red piece, giving (1, 0, 0, 0.5) rather than opaque red.
        var label = Ui.Text("Feed", "<b>ANN</b> <COLOR=RED>KILL</COLOR>", 20, color: new Color(1, 1, 1, 0.5f))
            .Anchor(UiAlignment.TopLeft).Size(400, 24);
        Ui.Canvas("Canvas").Children(label);

        Frame();

        Assert.Equal(["ANN", " ", "KILL"], Drawer.Texts.Select(t => t.Text));
        Assert.True(Drawer.Texts[0].Bold);
        Assert.Equal(new Color(1, 0, 0, 0.5f), Drawer.Texts[2].Color);
        // Pieces follow each other by their measured width (10 px per character at size 20).
        Assert.Equal([0f, 30f, 40f], Drawer.Texts.Select(t => t.Position.X));
    }

    [Fact]
    public void An_escaped_name_is_drawn_as_typed_instead_of_changing_the_style()
    {
        // Unescaped, the name would open a colour tag and leave a red "Eve".
        var label = Ui.Text("Feed", "<b>" + RichText.Escape("<color=red>Eve") + "</b>").Anchor(UiAlignment.TopLeft).Size(400, 24);
        Ui.Canvas("Canvas").Children(label);

        Frame();

        var piece = Assert.Single(Drawer.Texts);
        Assert.Equal("<color=red>Eve", piece.Text);
        Assert.Equal(Color.White, piece.Color);
    }

    /// <summary>
    /// The recorder measures this text as 20 px tall, which would give y = 40. The expected (100 -
    /// 24) / 2 = 38 depends on the interface's own line height.
    /// </summary>
    [Fact]
    public void Centred_text_is_placed_in_the_middle_of_its_box()
    {
        Ui.Canvas("Canvas").Children(Ui.Text("T", "abcd", 20, UiAlignment.Center).Anchor(UiAlignment.TopLeft).Size(100, 100));

        Frame();

        // 4 characters are 40 px wide and one line is 24 px tall.
        Assert.Equal(new Vector2(30, 38), Drawer.Texts[0].Position);
    }

    /// <summary>
    /// A quarter of 200 px is 50 px, and the uv width shrinks to 0.25 with it, so the texture is
    /// cropped rather than squeezed.
    /// </summary>
    [Fact]
    public void A_filled_image_draws_only_its_left_share()
    {
        Ui.Canvas("Canvas").Children(
            Ui.Image("Bar", Color.White, new UiSprite(new Tarvo.Platform.Rendering.Texture("bar", 8, 8))).Anchor(UiAlignment.TopLeft).Size(200, 10)
                .With<UiImage>(i => i.FillAmount = 0.25f));

        Frame();

        Assert.Equal(["sprite bar 0,0,50,10 uv 0.25"], Drawer.Calls);
    }

    [Fact]
    public void A_debug_button_reports_a_click_on_release_and_keeps_the_press_from_the_interface_below()
    {
        var clicks = new List<string>();
        Ui.Canvas("Canvas").Children(Ui.Button("Under", "U", () => clicks.Add("under")).Anchor(UiAlignment.TopLeft).Size(200, 100));
        var rect = new UiRectangle(0, 0, 100, 50);
        var debugClicks = 0;

        // The button is asked for after the frame, so its rectangle can first cover the elements
        // below in the frame that follows. That is why one Step has to run before the press.
        void Step()
        {
            Frame();
            if (System.Debug.Button(rect, "Full")) debugClicks++;
        }

        // The first frame shows the button; from then on it covers what is below.
        Step();
        Input.Pointer(50, 25, down: true);
        Step();
        Input.Pointer(50, 25, down: false);
        Step();
        // One more frame after the release, so that a late or repeated report would show in the
        // count.
        Step();

        Assert.Equal(1, debugClicks);
        Assert.Empty(clicks);
    }
}
