using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// The achievements and leaderboard screens as overlays of the interface toolkit: a panel with a title, a grid
/// of rows and a close button. One screen at a time; opening one replaces the other.
/// </summary>
public sealed class UiGameServicesScreens : IGameServicesScreens
{
    public const string AchievementsCanvas = "AchievementsScreen";
    public const string LeaderboardCanvas = "LeaderboardScreen";
    public const string CloseButtonName = "CloseScreen";
    public const int SortOrder = 900;
    public const int MaxRows = 32;

    private static readonly Color Unlocked = new(0.35f, 0.85f, 0.4f);
    private static readonly Color Locked = new(0.6f, 0.6f, 0.65f);

    private SceneObject? _open;

    public bool IsOpen => _open.Exists();

    public void ShowAchievements(IReadOnlyList<AchievementState> achievements)
    {
        var rows = achievements.Take(MaxRows).Select((a, i) => Row($"Achievement{i}", a.Title.Length > 0 ? a.Title : a.Id, Progress(a),
            a.IsUnlocked ? Unlocked : Locked));
        var unlocked = achievements.Count(a => a.IsUnlocked).ToString(CultureInfo.InvariantCulture);
        Open(AchievementsCanvas, $"ACHIEVEMENTS  {unlocked} / {achievements.Count.ToString(CultureInfo.InvariantCulture)}", rows, columns: 2);
    }

    public void ShowLeaderboard(string title, IReadOnlyList<LeaderboardEntry> entries)
    {
        var rows = entries.Take(MaxRows / 2).Select(e => Row($"Score{e.Rank.ToString(CultureInfo.InvariantCulture)}",
            e.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + e.DisplayName, e.Score.ToString(CultureInfo.InvariantCulture), Color.White));
        Open(LeaderboardCanvas, (title.Length > 0 ? title : "LEADERBOARD").ToUpperInvariant(),
            entries.Count == 0 ? [Row("NoScores", "NO SCORES YET", string.Empty, Locked)] : rows, columns: 1);
    }

    public void Close()
    {
        if (_open.Exists()) SceneObject.Destroy(_open);
        _open = null;
    }

    private static string Progress(AchievementState a) =>
        a.IsUnlocked ? "UNLOCKED"
        : a.IsIncremental ? $"{a.CurrentSteps.ToString(CultureInfo.InvariantCulture)} / {a.TotalSteps.ToString(CultureInfo.InvariantCulture)}"
        : "LOCKED";

    private void Open(string name, string title, IEnumerable<UiNode> rows, int columns)
    {
        Close();
        var cellWidth = columns == 1 ? 1080f : 530f;
        var canvas = Ui.Canvas(name, new Vector2(1280, 720), SortOrder).Children(
            Ui.Image("ScreenShade", new Color(0, 0, 0, 0.6f)).Stretch(),
            Ui.Panel("ScreenPanel").Anchor(UiAlignment.Center).Size(1140, 680).Children(
                Ui.Text("ScreenTitle", "<b>" + RichText.Escape(title) + "</b>", 30, UiAlignment.Center)
                    .Anchor(UiAlignment.Top).At(0, -14).Size(1000, 40),
                Ui.Grid("ScreenRows", new Vector2(cellWidth, 30), new Vector2(20, 4), columns)
                    .Anchor(UiAlignment.TopLeft).At(20, -64).Size(1100, 560).Children(rows.ToArray()),
                Ui.Button(CloseButtonName, "CLOSE", Close).Anchor(UiAlignment.Bottom).At(0, 12).Size(200, 44)));
        // A system screen stays until the player closes it, whatever scene the game loads meanwhile.
        SceneObject.KeepAcrossLoads(canvas.Object);
        _open = canvas.Object;
    }

    /// <summary>A row of a name on the left and a value on the right; names may come from other players, so they are escaped.</summary>
    private static UiNode Row(string name, string label, string value, Color color) =>
        Ui.Empty(name).Children(
            Ui.Text("Name", RichText.Escape(label), 18, UiAlignment.Left, color).Stretch(new UiPadding(8, 140, 0, 0))
                .With<UiText>(t => t.Wrap = false),
            Ui.Text("Value", RichText.Escape(value), 18, UiAlignment.Right, color).Stretch(new UiPadding(8, 8, 0, 0))
                .With<UiText>(t => t.Wrap = false));
}
