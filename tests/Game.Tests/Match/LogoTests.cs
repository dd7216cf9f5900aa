/*
 * Steps a logo and a main camera through the covering and uncovering of the view, checking values
 * just before and just after each change. The constructor builds both and runs one frame, so each
 * test begins with the menu's field of view.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO;

namespace Tarvo.Game.Tests.Match;

/// <summary>The persistent logo's cover, letters and field of view, which run on real time even when the game is paused.</summary>
public sealed class LogoTests : EngineFixture
{
    private readonly Logo _logo;
    private readonly ViewCamera _camera;

    public LogoTests()
    {
        _logo = Logo.Build()!;
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        _camera = camera.AddComponent<ViewCamera>();
        Frame();
    }

    /// <summary>
    /// Counts its own sixtieths of a second, because game time stands still in the case with a time
    /// scale of 0.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) Frame();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Entering_a_map_covers_at_once_then_uncovers_after_two_seconds_with_the_view_widened(float timeScale)
    {
        Engine.Time.TimeScale = timeScale;
        Assert.Equal(Logo.MenuFov, _camera.FieldOfView);
        _logo.LevelLoaded();
        Frame();
        Assert.Equal(0f, _logo.Mod);
        Assert.True(_logo.backGround!.Enabled, "the cover is drawn while the map loads");
        Assert.False(_logo.on, "the letters fly away");
        // Checks at 1.8 s, 2.2 s and 3 s: still covered, view widened, then fully uncovered.
        Run(1.8f);
        Assert.Equal(0f, _logo.Mod);
        Assert.Equal(Logo.MenuFov, _camera.FieldOfView);
        Run(0.4f);
        Assert.Equal(Logo.MatchFov, _camera.FieldOfView);
        Run(0.8f);
        Assert.Equal(1f, _logo.Mod);
        Assert.False(_logo.backGround.Enabled, "the cover is gone");
    }

    [Fact]
    public void Only_the_first_logo_lives_and_activation_brings_the_letters_back()
    {
        // The constructor has already built a logo, so a second Build returns null.
        Assert.Null(Logo.Build());
        _logo.DeActivate();
        Run(3f);
        Assert.All(_logo.letters, l => Assert.Equal(2f, l.offset));
        _logo.Activate();
        Run(3f);
        Assert.All(_logo.letters, l => Assert.Equal(0f, l.shown, 3));
    }
}
