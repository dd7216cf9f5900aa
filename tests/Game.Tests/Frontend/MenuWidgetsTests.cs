/*
 * Checks small menu parts one at a time on bare scene objects: sliding elements, closing pages,
 * the carousel, blinking text, the volume slider and the rate button. A test adds the component,
 * sets its fields and steps frames, because the components do their work in their frame updates.
 * Volume and rating pass through the engine's preferences, which carry a value from one component
 * to the next as they would between two runs.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

public sealed class MenuWidgetsTests : EngineFixture
{
    [Theory]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(0f, 500f, 1f)]
    public void A_sliding_element_moves_only_while_a_step_is_longer_than_a_tenth(float from, float to, float moves)
    {
        var next = UiStarterSlide.Step(new Vector2(from, 0), new Vector2(to, 0), 1f / 60f, 2f, xAxis: true, yAxis: false);
        // Only whether the element moved is compared, not how far: the third argument of each row
        // serves as a yes or no.
        Assert.Equal(moves > 0, next.X != from);
    }

    [Fact]
    public void A_page_closed_twice_within_the_wait_stays_open_and_a_third_close_shuts_it()
    {
        var page = new SceneObject("Page").AddComponent<MainMenuVisualController>();
        new SceneObject("Button", page.Transform).AddComponent<UiRect>().SceneObject.AddComponent<UiStarterSlide>().xAxis = true;
        // Gives the page and its sliding child their first frames before the closing starts.
        Frame();
        Frame();
        page.DeActivate();
        Frame(0.2f);
        // Comes 0.2 s after the first close, inside the 0.6 s wait, and so cancels it instead of
        // closing the page sooner.
        page.DeActivate();
        Engine.RunFor(1f, 0.1f);
        Assert.True(page.SceneObject.ActiveSelf, "a second close within 0.6 s brings the page back");
        page.DeActivate();
        Engine.RunFor(1f, 0.1f);
        Assert.False(page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_carousel_shows_its_objects_in_turn_and_an_empty_one_does_nothing()
    {
        var carousel = new SceneObject("Carousel");
        carousel.SetActive(false);
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("Item " + i, carousel.Transform)).ToList();
        carousel.AddComponent<UICarousel>().objs = [.. objects];
        carousel.SetActive(true);
        Frame();
        Assert.Equal([true, false, false], objects.Select(o => o.ActiveSelf));
        // Hiding the current object is the signal to move on: the next frame shows the following
        // one, and after the last the first again.
        objects[0].SetActive(false);
        Frame();
        Assert.Equal([false, true, false], objects.Select(o => o.ActiveSelf));
        objects[1].SetActive(false);
        Frame();
        objects[2].SetActive(false);
        Frame();
        Assert.Equal([true, false, false], objects.Select(o => o.ActiveSelf));

        // Its objs are never set, and a failure in its update would show up as an error in the
        // log.
        new SceneObject("Empty").AddComponent<UICarousel>();
        Frame();
        Assert.DoesNotContain(Logged, m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_blinking_text_swaps_colour_every_three_tenths_while_its_button_can_be_pressed()
    {
        var button = new SceneObject("Button").AddComponent<UiButton>();
        var text = new SceneObject("Text").AddComponent<UiText>();
        var blink = text.SceneObject.AddComponent<FlashingText>();
        blink.button = button;
        text.Color = blink.col1;
        // The first frame swaps at once. The next swap needs three tenths from there: 0.2 s is too
        // early, 0.2 + 0.11 = 0.31 s is enough.
        Frame(0.1f);
        Assert.Equal(blink.col2, text.Color);
        Frame(0.2f);
        Assert.Equal(blink.col2, text.Color);
        Frame(0.11f);
        Assert.Equal(blink.col1, text.Color);
        button.Interactable = false;
        // Set to the second colour on purpose, so the check shows that a button which cannot be
        // pressed brings the text back to the first.
        text.Color = blink.col2;
        Frame(0.1f);
        Assert.Equal(blink.col1, text.Color);
    }

    [Fact]
    public void The_volume_slider_starts_at_75_stores_a_change_and_the_next_run_starts_there()
    {
        var slider = new SceneObject("Music").AddComponent<UiSlider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.SceneObject.AddComponent<ChangeVolumeSlider>().type = ChangeVolumeSlider.Types.MUSIC;
        Frame();
        Assert.Equal(75f, slider.Value);
        // Setting the value in code must do the same as dragging: store the preference and send
        // the audio event.
        slider.Value = 40f;
        Assert.Equal(40f, Engine.Preferences.GetFloat("musicVol", 0f));
        Assert.Contains(AudioEvents.History, e => e.Name == "musicVol" && e.Value == 40f);

        // A second slider on the same preferences plays the next run and must start at the stored
        // 40, not at 75.
        var again = new SceneObject("Music again").AddComponent<UiSlider>();
        again.MaxValue = 100;
        again.SceneObject.AddComponent<ChangeVolumeSlider>().type = ChangeVolumeSlider.Types.MUSIC;
        Frame();
        Assert.Equal(40f, again.Value);
    }

    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(9, 1, false)]
    public void The_rate_button_is_offered_from_the_fifth_start_until_it_is_pressed(int sessions, int clicked, bool offered)
    {
        Engine.Preferences.SetInt(RateusButton.SessionKey, sessions);
        // The other rows leave the key unset, so a missing entry has to count as not pressed.
        if (clicked == 1) Engine.Preferences.SetInt(RateusButton.ClickedKey, 1);
        var rate = new SceneObject("Rate").AddComponent<RateusButton>();
        Frame();
        // A button that is not offered is destroyed, not just hidden, hence Exists and not
        // ActiveSelf.
        Assert.Equal(offered, rate.SceneObject.Exists());
    }
}
