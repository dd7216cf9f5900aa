/*
 * Drives sliders, input fields and buttons with simulated pointers, typing and code, and checks
 * what they report. Controls are placed at known screen positions, so a test can press exact
 * coordinates. Their callbacks append to one shared event list, which makes the order and number
 * of notifications part of what is checked. Input set for a pointer or key takes effect when Frame
 * runs, so the order of those calls matters.
 */
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiControlTests : UiFixture
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The starting value of 75 is not reported, so the event lists begin with the first real
    /// change.
    /// </summary>
    private UiSlider BuildSlider()
    {
        // A 200-pixel track from x = 300 to 500, centred at y = 300.
        var node = Ui.Slider("Volume", 0, 100, 75, v => _events.Add($"value {v}")).Anchor(UiAlignment.Center).Size(200, 20);
        Ui.Canvas("Canvas").Children(node);
        return node.Get<UiSlider>();
    }

    [Fact]
    public void A_slider_reports_values_set_by_code_clamped_to_its_range_and_only_when_they_change()
    {
        var slider = BuildSlider();

        slider.Value = 40;
        slider.Value = 40;
        // 250 is clamped to the maximum and reported as 100. The repeated 40 above it is silent,
        // and so is the 10 set below without notification.
        slider.Value = 250;
        slider.SetValueWithoutNotify(10);

        Assert.Equal(["value 40", "value 100"], _events);
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void A_slider_with_whole_numbers_rounds_and_a_narrowed_range_pulls_the_value_in()
    {
        var slider = BuildSlider();
        slider.WholeNumbers = true;

        slider.Value = 33.6f;
        // The value of 34 no longer fits, so lowering the maximum pulls it to 20 and reports that.
        // At the top of the range the normalized value is 1.
        slider.MaxValue = 20;

        Assert.Equal(["value 34", "value 20"], _events);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_fill()
    {
        var slider = BuildSlider();

        // (350 - 300) / 200 is 0.25 of the track, which gives 25; x = 450 gives 75 in the same
        // way.
        Input.Pointer(350, 300, down: true);
        Frame();
        Input.Pointer(450, 300, down: true);
        Frame();
        // This point lies 100 pixels beyond the track's end, but the drag goes on and the value
        // stops at 100.
        Input.Pointer(600, 300, down: true);
        Frame();

        Assert.Equal(["value 25", "value 75", "value 100"], _events);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer_but_not_code()
    {
        var slider = BuildSlider();
        slider.Interactable = false;

        // A press here would set the value to 10 if the slider reacted, so the missing event shows
        // that it did not.
        Tap(320, 300);
        slider.Value = 5;

        Assert.Equal(["value 5"], _events);
    }

    /// <summary>
    /// A limit of 0 does not cut the text: other tests type "Ann" with it and get all three
    /// letters.
    /// </summary>
    private UiInputField BuildField(int limit = 0)
    {
        // 240 x 36 centred: x 280..520, y 282..318.
        var node = Ui.InputField("Name", "YOUR NAME", limit, t => _events.Add($"text {t}")).Anchor(UiAlignment.Center);
        var field = node.Get<UiInputField>();
        field.Submitted.Add(t => _events.Add($"submit {t}"));
        Ui.Canvas("Canvas").Children(node, Ui.Button("Other", "X").Anchor(UiAlignment.TopLeft).Size(50, 50));
        return field;
    }

    [Fact]
    public void Clicking_a_field_focuses_it_and_typing_edits_its_text_within_the_limit()
    {
        var field = BuildField(limit: 5);

        Tap(400, 300);
        // The limit of 5 keeps "Alexa" and drops the rest, with one event for the whole frame of
        // typing.
        Input.Type("Alexander");
        Frame();
        // Backspace removes the last letter, then Home moves the caret to the start, so the "!"
        // typed next lands in front. Moving the caret reports nothing.
        Input.Type("", UiEditKey.Backspace, UiEditKey.Home);
        Frame();
        Input.Type("!");
        Frame();

        Assert.True(field.IsFocused);
        Assert.Equal(["text Alexa", "text Alex", "text !Alex"], _events);
        Assert.Equal("!Alex", field.TextComponent!.Text);
    }

    [Fact]
    public void Typing_reaches_no_field_until_one_is_clicked()
    {
        // The field is never clicked, so it has no focus and the typed text must not reach it.
        var field = BuildField();

        Input.Type("abc");
        Frame();

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_a_press_elsewhere_ends_it_too()
    {
        var field = BuildField();
        Tap(400, 300);
        // Text and key arrive in the same frame; the text goes in first, so the submit carries
        // "Ann".
        Input.Type("Ann", UiEditKey.Submit);
        Frame();
        var afterSubmit = field.IsFocused;

        Tap(400, 300);
        // This point is on the other button. Losing focus this way must not submit, so the list
        // holds a single submit.
        Tap(20, 20);

        Assert.False(afterSubmit);
        Assert.False(field.IsFocused);
        Assert.Equal(["text Ann", "submit Ann"], _events);
    }

    [Theory]
    [InlineData(UiEditKey.Cancel)]
    [InlineData(UiEditKey.Submit)]
    public void A_key_that_ends_typing_still_counts_as_typing_for_the_rest_of_its_frame(UiEditKey key)
    {
        // An Escape-as-back (or quit) handler runs in the frame's updates, after the field has already let go.
        var field = BuildField();
        var seen = new List<bool>();
        new Tarvo.Platform.Core.SceneObject("Shortcuts").AddComponent<Watcher>().Watch = () => seen.Add(System.IsTextEntryActive);
        Tap(400, 300);
        // Drops what the watcher recorded during the frames of the tap, leaving just the two
        // frames below.
        seen.Clear();

        Input.Type("", key);
        Frame();
        Frame();

        Assert.False(field.IsFocused);
        // In the first frame the field has let go but text entry still counts as active; one frame
        // later it does not.
        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// Samples a condition during the frame's component updates, the moment at which a shortcut
    /// handler would look at it.
    /// </summary>
    private sealed class Watcher : Tarvo.Platform.Core.Component
    {
        public Action? Watch { get; set; }

        protected override void OnUpdate() => Watch?.Invoke();
    }

    [Fact]
    public void Text_set_by_code_reports_a_change_and_hides_the_placeholder()
    {
        var field = BuildField(limit: 3);

        // The limit of 3 applies to code as well, and the cut text "Rob" is reported once.
        field.Text = "Robert";

        Assert.Equal(["text Rob"], _events);
        Assert.False(field.Placeholder!.Enabled);
        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void A_button_shows_pressed_while_held_and_its_handlers_run_on_release_in_order()
    {
        var node = Ui.Button("Play", "PLAY", () => _events.Add("first")).Anchor(UiAlignment.Center);
        Ui.Canvas("Canvas").Children(node);
        var button = node.Get<UiButton>();
        // Added after the handler given to the builder, so it must run second.
        button.Clicked.Add(() => _events.Add("second"));

        Input.Pointer(400, 300, down: true);
        Frame();
        // Saved now because the release in the next frame changes the state.
        var held = button.State;
        Input.Pointer(400, 300, down: false);
        Frame();

        Assert.Equal(UiControlState.Pressed, held);
        Assert.Equal(["first", "second"], _events);
        // The released pointer still rests on the button, so it ends highlighted.
        Assert.Equal(UiControlState.Highlighted, button.State);
    }
}
