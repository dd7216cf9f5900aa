/*
 * Drives the title, the start panel, the ping line and the match logo one frame at a time and
 * checks them on both sides of their time limits. Run and Tap are built on the fixture's Frame,
 * and key presses reach the widgets through the scripted device given to the input system. Input
 * and debug flags are static, so the constructor and Dispose reset them around each test.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.EventSystem;

namespace Tarvo.Game.Tests.Match;

/// <summary>The menu's title tap, the start panel's fade, the ping line and the in-match logo: small start-up widgets on injected time.</summary>
public sealed class TitleAndPanelTests : EngineFixture
{
    private readonly ScriptedInputDevice _device = new();

    public TitleAndPanelTests()
    {
        Engine.AddSystem(new InputSystem(_device));
        Tarvo.Platform.Input.Input.Reset();
    }

    public override void Dispose()
    {
        Tarvo.Platform.Input.Input.Reset();
        // The ping test changes the static debug-build flag, which would otherwise carry over into
        // later tests.
        DebugTools.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Counts each Frame as a sixtieth of a second. The float sum can cost or save a frame, so the
    /// tests keep their checks some distance from the exact limits.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next. Both frames are needed, because the
    /// title reacts to the release and not to the press.
    /// </summary>
    private void Tap()
    {
        _device.State.KeysHeld.Add(Key.Space);
        Frame();
        _device.State.KeysHeld.Clear();
        Frame();
    }

    /// <summary>
    /// Builds a title with a button that counts its clicks. The count comes back as a function,
    /// since a plain int in the tuple would stay at the zero it had here. The closing Frame lets
    /// the new components start before the test acts on them.
    /// </summary>
    private (TapToBegin Title, UiText Text, Func<int> Opened) Title()
    {
        var opened = 0;
        var button = new SceneObject("Opener").AddComponent<UiButton>();
        button.Clicked.Add(() => opened++);
        var obj = new SceneObject("TapToBegin");
        var text = obj.AddComponent<UiText>();
        text.Color = new Color(1f, 1f, 1f, 0f);
        obj.AddComponent<TapToBegin>().button = button;
        Frame();
        return (obj.GetComponent<TapToBegin>()!, text, () => opened);
    }

    [Fact]
    public void A_tap_after_the_wait_hides_the_logo_and_opens_the_menu_once_however_often_the_player_taps()
    {
        var logo = Logo.Build()!;
        var hides = 0;
        EventManager.LogoHide += () => hides++;
        var (title, text, opened) = Title();

        // This tap and the run after it end at about 2.03 seconds, still inside the wait; the next
        // 0.6 seconds carry the title past it.
        Tap();
        Run(2f);
        Assert.False(title.begin, "a tap before the text shows is ignored");
        Assert.Equal(0f, text.Color.A);

        Run(0.6f);
        Assert.True(text.Color.A > 0f, "the text pulses once the wait is over");
        // Half a second of holding must not begin anything; the single frame after the key is
        // cleared must.
        _device.State.KeysHeld.Add(Key.Enter);
        Run(0.5f);
        Assert.False(title.begin, "a key still held is no tap");
        _device.State.KeysHeld.Clear();
        Frame();
        Assert.True(title.begin);
        Assert.False(logo.on, "the logo's letters fly off at the tap");

        // The two extra taps use four frames, so the checks fall about 1.37 and 1.77 seconds after
        // the accepted tap. The button must be clicked between them, and the extra taps must add
        // neither a click nor a second LogoHide.
        Tap();
        Tap();
        Run(1.3f);
        Assert.Equal(0, opened());
        Run(0.4f);
        Assert.Equal(1, opened());
        Assert.Equal(1, hides);
        Assert.False(title.SceneObject.ActiveSelf, "the text has faded out and is switched off");
        Run(2f);
        Assert.Equal(1, opened());
    }

    [Fact]
    public void A_paused_game_holds_the_title_still()
    {
        var (title, text, _) = Title();
        Run(3f);
        Engine.Time.TimeScale = 0f;
        // Taken after the time scale drops to zero. Frames go on running, so an exact match shows
        // that the pulse follows scaled time.
        var alpha = text.Color.A;
        Run(1f);
        Assert.Equal(alpha, text.Color.A);
        Assert.False(title.begin);
    }

    [Fact]
    public void The_start_panel_stays_invisible_for_two_seconds_never_below_zero_and_then_fades_to_its_own_alpha()
    {
        var panel = new SceneObject("StartPanel");
        // The panel is kept inactive until both references are set, so the controller does not
        // become active without them.
        panel.SetActive(false);
        var image = panel.AddComponent<UiImage>();
        image.Color = new Color(0f, 0f, 0f, 0.45f);
        var text = new SceneObject("Timer", panel.Transform).AddComponent<UiText>();
        text.Color = new Color(1f, 0.8f, 0.2f, 1f);
        var fade = panel.AddComponent<StartPanelVisualController>();
        fade.bgImage = image;
        fade.statusText = text;
        panel.SetActive(true);

        var seen = new List<float>();
        for (var t = 0f; t < 1.95f; t += 1f / 60f)
        {
            Frame();
            seen.Add(image.Color.A);
            seen.Add(text.Color.A);
        }
        // An exact zero on each frame also catches an alpha that dips below zero during the delay,
        // which a look at the last frame would miss.
        Assert.All(seen, a => Assert.Equal(0f, a));
        // This lands near 2.2 seconds, in the middle of the fade, and the next run near 2.6
        // seconds, after its end. The image must stop at 0.45 and the text at 1, the alphas they
        // were built with.
        Run(0.25f);
        Assert.InRange(text.Color.A, 0.2f, 0.8f);
        Run(0.4f);
        Assert.Equal(0.45f, image.Color.A, 3);
        Assert.Equal(1f, text.Color.A, 3);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 1f), text.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_ping_line_lives_only_in_debug_builds_and_stays_empty_offline(bool debug, bool kept)
    {
        NetworkSystem.Attach(Engine, new RoomClient(Engine.Dispatcher) { OfflineMode = true });
        DebugTools.IsDebugBuild = debug;
        var obj = new SceneObject("Ping");
        obj.SetActive(false);
        var text = obj.AddComponent<UiText>();
        text.Text = "stale";
        var caption = new SceneObject("Caption");
        obj.AddComponent<PingText>().caption = caption;
        obj.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(kept, obj.IsAlive);
        Assert.Equal(kept, caption.IsAlive);
        // Outside a debug build both objects are gone by now, so there is no text left to check.
        if (!kept) return;
        Assert.Equal(string.Empty, text.Text);
        Assert.False(caption.ActiveSelf, "no caption without a number");
    }

    [Fact]
    public void The_match_logo_steps_its_letters_ten_times_quicker_than_the_persistent_one()
    {
        var row = LogoInGame.Build(26, Color.White);
        Frame();
        var logo = LogoInGame.instance!;
        logo.DeActivate();
        // Five letters, a step at most every 1/30 s: all of them are on their way after a fifth of a second.
        Run(0.2f);
        Assert.All(logo.letters, l => Assert.Equal(2f, l.offset));
        logo.Activate();
        Run(0.2f);
        Assert.All(logo.letters, l => Assert.Equal(0f, l.offset));
        // The newcomer needs a frame to remove itself. The static instance must still be the first
        // logo, or callers would be left with a dead one.
        var second = LogoInGame.Build(26, Color.White);
        Frame();
        Assert.False(second.Object.IsAlive, "a second match logo takes itself away");
        Assert.Same(logo, LogoInGame.instance);
        Assert.True(row.Object.IsAlive);
    }
}
