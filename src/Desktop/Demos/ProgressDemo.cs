using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The menu's profile block after a match, until the menu itself exists: the stored progress is set as if a match
/// had just raised the experience from level 3 to level 5, so the level bar fills across two levels with its
/// flashes, the levels are paid (two cases) and the rank panel shows the new rank.
/// </summary>
public sealed class ProgressDemo : IDemoScene
{
    public const float ShownBefore = 100f;
    public const float ExperienceAfter = 300f;

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.08f);

    public string Name => "progress";

    public void Build(Engine engine, DesktopOptions options)
    {
        UiSystem.InstallDefault(engine);
        var prefs = engine.Preferences;
        prefs.SetFloat(playerLastExp, ShownBefore);
        prefs.SetFloat(playerExp, ExperienceAfter);
        prefs.SetInt(lastLevelReward, RanksMaster.LevelOf(ShownBefore));
        var block = ProfilePanels.Build(out _, out _);
        Ui.Canvas("ProgressDemo", new System.Numerics.Vector2(1280, 720)).Children(
            Ui.Image("Backdrop", Backdrop).Stretch(),
            block,
            RankLadder(),
            Ui.Text("Hint", "AFTER THE MATCH: THE BAR FILLS TO THE NEW EXPERIENCE", 18, UiAlignment.Center, new Color(0.6f, 0.65f, 0.7f))
                .Anchor(UiAlignment.Bottom).At(0, 24).Size(900, 30));
        ProfilePanels.Show(block);
        Log.Info($"Progress demo built: experience {ShownBefore} -> {ExperienceAfter}, level {RanksMaster.PlayerLevel + 1}.");
    }

    // Every rank's epaulet with its name, in two rows under the profile block.
    private static UiNode RankLadder()
    {
        var ranks = Enum.GetValues<Ranks>();
        var ladder = Ui.Empty("RankLadder").Anchor(UiAlignment.TopLeft).At(32, -300).Size(1216, 330);
        var cells = new List<UiNode>();
        for (var i = 0; i < ranks.Length; i++)
        {
            var rank = ranks[i];
            var column = i % 7;
            var row = i / 7;
            cells.Add(Ui.Empty("Rank " + rank).Anchor(UiAlignment.TopLeft).At(column * 172, -row * 160).Size(164, 150).Children(
                Ui.Image("Epaulet", Color.White, EpauletPainter.For(rank)).Anchor(UiAlignment.Top).At(0, -8).Size(144, 72),
                Ui.Text("Name", rank.ToString().Replace('_', ' '), 15, UiAlignment.Center, ProfilePanels.RankColor)
                    .Anchor(UiAlignment.Top).At(0, -88).Size(164, 44)));
        }
        return ladder.Children(cells.ToArray());
    }
}
