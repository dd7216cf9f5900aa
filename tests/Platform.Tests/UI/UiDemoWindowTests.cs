using Tarvo.Platform.Tests.Window;

namespace Tarvo.Platform.Tests.UI;

/// <summary>
/// The interface demo in the real window at 1280 x 720 (its reference size, so one unit is one pixel): a panel from
/// (80, 50) to (1200, 670) with the Play button at (120, 140) and the status label at (120, 350), both 240 x 52,
/// the name field at (120, 520), 240 x 40, a 3 x 3 grid of coloured cells from (400, 140), the rich-text feed below it from (400, 420), and in the panel's
/// top-right corner a 28 x 56 sprite (1156, 62): the left half of a white and orange checker of 16-pixel cells.
/// </summary>
public sealed class UiDemoWindowTests
{
    private static readonly Lazy<WindowRun.Result> Idle = new(() => WindowRun.Run(20, ["--demo-scene", "ui"]));

    private static readonly Lazy<WindowRun.Result> Clicked =
        new(() => WindowRun.Run(30, ["--demo-scene", "ui", "--ui-click", "Play@10,NameField@12", "--ui-type", "<b>EVE@16"]));

    private static PngImage Shot(Lazy<WindowRun.Result> run)
    {
        var result = run.Value;
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);
        return result.Screenshot!;
    }

    [WindowFact]
    public void The_panel_shows_its_buttons_grid_and_coloured_feed()
    {
        var shot = Shot(Idle);

        var play = shot.Average(124, 144, 40, 40);
        var firstCell = shot.Average(404, 144, 40, 40);
        var lastCell = shot.Average(1116, 346, 40, 40);
        var titleGlyphs = shot.Count(400, 66, 480, 44, p => p.R > 200 && p.G > 200 && p.B > 200);
        var redFeed = shot.Count(400, 420, 760, 200, p => p.R > 200 && p.G < 60 && p.B < 60);
        var yellowFeed = shot.Count(400, 420, 760, 200, p => p.R > 200 && p.G > 200 && p.B < 60);

        Assert.True(play.B > 150 && play.B > play.R + 80, $"Play button should be blue: {play}");
        Assert.True(firstCell.R > firstCell.B + 60, $"first grid cell should be reddish: {firstCell}");
        Assert.True(lastCell.R > 150 && lastCell.B > 120 && lastCell.G < 120, $"last grid cell should be pink: {lastCell}");
        Assert.True(titleGlyphs > 200, $"title glyphs: {titleGlyphs}");
        Assert.True(redFeed > 50 && yellowFeed > 50, $"feed colours: red {redFeed}, yellow {yellowFeed}");
        var badgeWhite = shot.Count(1156, 62, 28, 56, p => p.R > 220 && p.G > 220 && p.B > 220);
        var badgeOrange = shot.Count(1156, 62, 28, 56, p => p.R > 220 && p.G is > 90 and < 170 && p.B < 60);
        Assert.True(badgeWhite > 300 && badgeOrange > 300, $"sprite cells: white {badgeWhite}, orange {badgeOrange}");
    }

    [WindowFact]
    public void A_scripted_click_on_Play_turns_the_status_label_from_red_to_green()
    {
        var before = Shot(Idle).Average(124, 354, 40, 40);
        var after = Shot(Clicked).Average(124, 354, 40, 40);

        Assert.True(before.R > 120 && before.G < 60, $"status before the click should be red: {before}");
        Assert.True(after.G > 120 && after.R < 60, $"status after the click should be green: {after}");
        Assert.Contains("Play clicked 1 time(s).", Clicked.Value.Output);
    }

    [WindowFact]
    public void Text_typed_into_the_clicked_field_shows_in_black_where_only_the_grey_placeholder_was()
    {
        static bool Black((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 60 && p.B < 60;

        var before = Shot(Idle).Count(124, 522, 232, 36, Black);
        var after = Shot(Clicked).Count(124, 522, 232, 36, Black);

        Assert.Equal(0, before);
        Assert.True(after > 80, $"typed glyph pixels: {after}");
    }
}
