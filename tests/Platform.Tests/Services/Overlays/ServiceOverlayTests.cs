/*
 * Exercises the on-screen parts of the services, the placeholder ad and the achievements and
 * leaderboard screens, inside a headless engine. The base fixture supplies the engine, the UI
 * system and a drawer that records text. Ads connects a presenter to the ad service, after which
 * tests advance frames, tap elements by name and check the drawn text, the reported results and
 * whether the canvas is gone. State changes show only after a frame has run, so most steps are
 * followed by Frame or RunFor.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Tests.UI;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.Services.Overlays;

public sealed class ServiceOverlayTests : UiFixture, IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// Hides the base method, and naming IDisposable again on the class makes interface calls land
    /// here. The base must therefore be called by hand, and it goes first because the engine's
    /// services work in the data folder.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The presenter is set before Initialize, and one frame runs before the service is handed back
    /// so that a test can call Show at once.
    /// </summary>
    private LocalVideoAds Ads(IAdPresenter presenter)
    {
        var hub = Engine.AddSystem(new ServiceHub(Engine.Dispatcher, _data.Path, DataPaths.Content, new ServicesSettings(), Engine.Time));
        var ads = (LocalVideoAds)hub.VideoAds;
        ads.Presenter = presenter;
        ads.Initialize("game-1");
        Frame();
        return ads;
    }

    private void TapElement(string name)
    {
        // Lays the interface out first, because elements created since the last layout have no
        // valid rectangle to aim at.
        System.Layout();
        var rect = System.ScreenRectOf(Engine.FindObject(name)!.GetComponent<UiRect>()!);
        Tap(rect.Center.X, rect.Center.Y);
    }

    private string TextOf(string name) => Engine.FindObject(name)!.GetComponentInChildren<UiText>(includeInactive: true)!.Text;

    /// <summary>
    /// Counts in steps of 1/60 second, so 2.1 seconds is about 126 frames. It matches the ad's
    /// clock only while Frame advances time by the same step.
    /// </summary>
    private void RunFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    [Fact]
    public void The_placeholder_counts_down_refuses_an_early_skip_and_skips_once_allowed()
    {
        var ads = Ads(new UiAdPresenter(Engine, System));
        var results = new List<AdResult>();

        ads.Show("video", results.Add);
        Frame();
        // The ad runs for 5 seconds and allows skipping after 2.
        Assert.Equal("ENDS IN 5", TextOf("AdCountdown"));
        Assert.Equal("SKIP IN 2", TextOf(UiAdPresenter.SkipButtonName));
        Assert.Contains(Drawer.Texts, t => t.Text.Contains("ADVERTISEMENT"));

        // Tapped right after the start, so the button must do nothing and the ad must remain
        // current.
        TapElement(UiAdPresenter.SkipButtonName);
        Assert.NotNull(ads.Current);

        // Goes just past the 2 second mark, where the label loses its number and the same tap now
        // ends the ad.
        RunFor(2.1f);
        Assert.Equal("SKIP", TextOf(UiAdPresenter.SkipButtonName));
        TapElement(UiAdPresenter.SkipButtonName);
        RunFor(0.1f);

        Assert.Equal([AdResult.Skipped], results);
        Assert.Null(Engine.FindObject(UiAdPresenter.CanvasName));
    }

    [Fact]
    public void A_rewarded_placeholder_has_no_skip_button_and_finishes_after_its_countdown()
    {
        var ads = Ads(new UiAdPresenter(Engine, System));
        var results = new List<AdResult>();

        ads.Show("rewardedVideo", results.Add);
        Frame();
        Assert.Null(Engine.FindObject(UiAdPresenter.SkipButtonName));
        // Slightly longer than the 5 second countdown, so the ad ends by itself.
        RunFor(5.2f);

        Assert.Equal([AdResult.Finished], results);
        Assert.Null(Engine.FindObject(UiAdPresenter.CanvasName));
    }

    [Fact]
    public void A_scene_load_while_the_ad_or_a_screen_is_up_leaves_it_on_screen_until_it_ends()
    {
        // The game reloads its menu when a cloud copy arrives, which can happen while the session's ad is up.
        Engine.Scenes.Register("menu", _ => { });
        var ads = Ads(new UiAdPresenter(Engine, System));
        var screens = new UiGameServicesScreens();
        var results = new List<AdResult>();

        ads.Show("video", results.Add);
        screens.ShowAchievements([new AchievementState("a", "First step", "", false, 0, 1, true)]);
        Frame();
        Engine.Scenes.Load("menu");
        // The ad is now about 1 second into its 5; the 4.2 seconds run later carry it past the
        // end, which shows that the load didn't restart the countdown.
        RunFor(1f);
        // Drops the text recorded so far, so the checks see only what is drawn after the scene
        // load.
        Drawer.Clear();
        Frame();

        Assert.Contains(Drawer.Texts, t => t.Text.Contains("ADVERTISEMENT"));
        Assert.Contains(Drawer.Texts, t => t.Text.Contains("ACHIEVEMENTS"));
        Assert.True(screens.IsOpen);
        RunFor(4.2f);
        Assert.Equal([AdResult.Finished], results);
        Assert.Null(Engine.FindObject(UiAdPresenter.CanvasName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_window_the_presenter_declines_and_the_show_fails(bool nullDrawer)
    {
        // Either the interface draws with the null drawer, or it would draw through a renderer the engine lacks.
        var ui = new UiSystem(Engine, nullDrawer ? new UiNullDrawer() : null, new UiNoInput(new(800, 600)));
        var headless = new UiAdPresenter(Engine, ui);
        var ads = Ads(headless);
        var results = new List<AdResult>();

        ads.Show("video", results.Add);
        Frame();

        Assert.False(headless.CanPresent);
        // The refusal reaches the caller as a result through the callback, not as an exception.
        Assert.Equal([AdResult.Failed], results);
        Assert.Null(Engine.FindObject(UiAdPresenter.CanvasName));
    }

    [Fact]
    public void The_achievements_screen_lists_progress_escapes_names_and_closes_with_its_button()
    {
        var screens = new UiGameServicesScreens();

        screens.ShowAchievements(
        [
            new AchievementState("a", "First step", "", false, 0, 1, true),
            new AchievementState("b", "Frags", "", true, 2, 3, false),
            new AchievementState("c", "<color=red>Loud", "", false, 0, 1, false),
        ]);
        Frame();

        var drawn = Drawer.Texts.Select(t => t.Text).ToList();
        // One of the three states is unlocked, hence 1 / 3; the 2 / 3 below is the step count of
        // the incremental one.
        Assert.Contains(drawn, t => t.Contains("ACHIEVEMENTS  1 / 3"));
        Assert.Contains("UNLOCKED", drawn);
        Assert.Contains("2 / 3", drawn);
        // The tag has to show up as literal text; if it were taken as markup, a name could restyle
        // the screen.
        Assert.Contains(drawn, t => t.Contains("<color=red>Loud"));

        TapElement(UiGameServicesScreens.CloseButtonName);
        Frame();
        Assert.False(screens.IsOpen);
        Assert.Null(Engine.FindObject(UiGameServicesScreens.AchievementsCanvas));
    }

    [Fact]
    public void Opening_the_leaderboard_replaces_the_achievements_screen()
    {
        var screens = new UiGameServicesScreens();
        screens.ShowAchievements([new AchievementState("a", "First step", "", false, 0, 1, true)]);
        Frame();

        // The achievements screen is not closed by the test, so showing the leaderboard has to
        // remove it.
        screens.ShowLeaderboard("Top frags", [new LeaderboardEntry(1, "p1", "Ann", 42), new LeaderboardEntry(2, "p2", "Bob", 7)]);
        Frame();

        Assert.Null(Engine.FindObject(UiGameServicesScreens.AchievementsCanvas));
        Assert.NotNull(Engine.FindObject(UiGameServicesScreens.LeaderboardCanvas));
        Assert.Contains(Drawer.Texts, t => t.Text.Contains("1.  Ann"));
        Assert.Contains(Drawer.Texts, t => t.Text == "42");
    }
}
