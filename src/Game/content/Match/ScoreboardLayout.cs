/*
 * Builds the scoreboard interface in two halves that meet through template names. Boards creates
 * the panels and gives each one the list its rows go into and the name of its row template;
 * RegisterTemplates ties those names to Row, which builds a single line. The templates must
 * therefore be registered before a panel creates rows by name. The deathmatch header and Row place
 * their columns with the same literal offsets, so a column has to be moved in both.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Localization;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO.Content;

/// <summary>
/// The scoreboards of the info panel, one per mode, and their row templates, laid out for the 1280 x 720 reference
/// canvas: a deathmatch table of name, frags and deaths, and two team columns under their totals.
/// </summary>
public static class ScoreboardLayout
{
    public const string RowDM = "ScoreRowDM";
    public const string RowTeam1 = "ScoreRowTeam1";
    public const string RowTeam2 = "ScoreRowTeam2";

    /// <summary>
    /// The width is what the two team columns need: twice 440 plus a gap of 20.
    /// </summary>
    public const float Width = 900f;
    public const float Height = 300f;
    public const float HeaderHeight = 32f;
    public const float RowHeight = 32f;
    public const float DmWidth = 720f;
    public const float TeamWidth = 440f;

    public static readonly Color HeaderText = new(0.75f, 0.78f, 0.85f);

    public static void RegisterTemplates(Engine engine)
    {
        // Names already registered are left alone, so this can be called again. Both team rows are
        // built alike; separate names let each column have its own template.
        if (!engine.Templates.Contains(RowDM)) engine.Templates.Register(RowDM, () => Row(DmWidth, withDeaths: true));
        if (!engine.Templates.Contains(RowTeam1)) engine.Templates.Register(RowTeam1, () => Row(TeamWidth, withDeaths: false));
        if (!engine.Templates.Contains(RowTeam2)) engine.Templates.Register(RowTeam2, () => Row(TeamWidth, withDeaths: false));
    }

    /// <summary>The three boards, stacked in one place; the panel shows the current mode's.</summary>
    public static UiNode Boards()
    {
        return Ui.Empty("Scoreboards").Size(Width, Height).Children(DeathmatchBoard(), TeamBoard<StatsPanelTDM>("TeamBoard"), TeamBoard<StatsPanelCTF>("FlagBoard"));
    }

    /// <summary>A label that shows the English text's entry in the player's language and follows language changes.</summary>
    public static UiNode Label(string name, string english, float size, UiAlignment alignment, Color? color = null)
    {
        var node = Ui.Text(name, english, size, alignment, color).With<UiText>(t => t.Wrap = false);
        // If the text has no key, the label keeps the given English and gets no LocalizedText.
        if (TranslateMaster.KeyOf(english) is { } key) node.Add<LocalizedText>(l => l.Key = key);
        return node;
    }

    private static UiNode DeathmatchBoard()
    {
        // Filled by Keep while the tree below is being built, so it is set by the time the board
        // uses it.
        SceneObject rows = null!;
        var node = Ui.Empty("DeathmatchBoard").Stretch().Add<StatsPanelDM>(b => b.rowTemplate = RowDM).Children(
            Ui.Empty("Header").Anchor(UiAlignment.Top).Size(DmWidth, HeaderHeight).Children(
                Label("PlayerHeader", "PLAYER", 20, UiAlignment.Left, HeaderText).Anchor(UiAlignment.Left).At(64, 0).Size(380, HeaderHeight),
                Label("FragsHeader", "FRAGS", 20, UiAlignment.Center, HeaderText).Anchor(UiAlignment.Left).At(470, 0).Size(110, HeaderHeight),
                Label("DeathsHeader", "DEATHS", 20, UiAlignment.Center, HeaderText).Anchor(UiAlignment.Left).At(590, 0).Size(120, HeaderHeight)),
            Ui.VerticalList("Rows", spacing: 2).Anchor(UiAlignment.Top).At(0, -HeaderHeight - 2).Size(DmWidth, Height - HeaderHeight - 2).Keep(out rows));
        var board = node.Get<StatsPanelDM>();
        board.gridGroup = rows.Transform;
        // The header is the board's small panel: it slides in from the left each time the board is shown.
        var header = rows.Transform.Parent!.Find("Header")!.SceneObject;
        // The header is off while the slide gets its settings and is switched on after the last of
        // them, so a component that starts on activation finds them in place.
        header.SetActive(false);
        var slide = header.AddComponent<UiStarterSlide>();
        slide.xAxis = true;
        slide.positiveDirection = false;
        slide.speed = 6f;
        slide.delay = 1f;
        header.SetActive(true);
        board.smallPanel = slide;
        return node;
    }

    /// <summary>
    /// The flag board's panel type derives from the team one, so one method wires both, and both
    /// use the same row templates.
    /// </summary>
    private static UiNode TeamBoard<T>(string name)
        where T : StatsPanelTDM, new()
    {
        SceneObject grid1 = null!, grid2 = null!;
        UiText total1 = null!, total2 = null!;
        // The columns are centred at -230 and 230. At 440 wide they cover -450 to -10 and 10 to
        // 450, which fills the board's 900 with a gap of 20 in the middle.
        var node = Ui.Empty(name).Stretch().Add<T>(b =>
        {
            b.team1RowTemplate = RowTeam1;
            b.team2RowTemplate = RowTeam2;
        }).Children(
            TeamColumn("Team1", Teams.TEAM1, "RED TEAM", -(TeamWidth / 2 + 10), out grid1, out total1),
            TeamColumn("Team2", Teams.TEAM2, "GREEN TEAM", TeamWidth / 2 + 10, out grid2, out total2));
        var board = node.Get<T>();
        board.gridTeam1 = grid1.Transform;
        board.gridTeam2 = grid2.Transform;
        board.totalScoreTeam1 = total1;
        board.totalScoreTeam2 = total2;
        return node;
    }

    private static UiNode TeamColumn(string name, Teams team, string title, float x, out SceneObject grid, out UiText total)
    {
        // The header is 38 high and the rows start 42 down, leaving 4 between them and 258 for the
        // list. Seven rows of 32 with gaps of 2 take 236, so an eighth would not fit.
        return Ui.Empty(name).Anchor(UiAlignment.Top).At(x, 0).Size(TeamWidth, Height).Children(
            Ui.Panel("Header", Color.Gray).Anchor(UiAlignment.Top).Size(TeamWidth, HeaderHeight + 6).Add<TeamTint>(t => t.team = team).Children(
                Label("Title", title, 22, UiAlignment.Left).Anchor(UiAlignment.Left).At(14, 0).Size(300, HeaderHeight)
                    .With<UiText>(t => t.Bold = true),
                Ui.Text("Total", "0", 28, UiAlignment.Right).Anchor(UiAlignment.Right).At(-14, 0).Size(100, HeaderHeight)
                    .With<UiText>(t => t.Bold = true).Keep(out total)),
            Ui.VerticalList("Rows", spacing: 2).Anchor(UiAlignment.Top).At(0, -HeaderHeight - 10).Size(TeamWidth, Height - HeaderHeight - 10).Keep(out grid));
    }

    /// <summary>One row: a tinted strip with the rank epaulet, the name, the frags and (in deathmatch) the deaths.</summary>
    private static SceneObject Row(float width, bool withDeaths)
    {
        // The deaths text stays null in a team row and is only read in the branch that creates it.
        UiImage back = null!, epaulet = null!;
        UiText nameText = null!, frags = null!, deaths = null!;
        // With deaths, the offsets 64, 470 and 590 match the deathmatch header. In a team row of
        // 440 the name ends at 334 and the frags start at 340, so a narrower row would need a
        // shorter name field.
        var node = Ui.Panel("Row", Ui.PanelColor).Size(width, RowHeight).Keep(out back).Children(
            Ui.Image("Epaulet", Color.White).Anchor(UiAlignment.Left).At(10, 0).Size(44, 24).Keep(out epaulet),
            Ui.Text("Name", "", 22, UiAlignment.Left).Anchor(UiAlignment.Left).At(64, 0).Size(withDeaths ? 390 : 270, RowHeight)
                .With<UiText>(t => t.Wrap = false).Keep(out nameText),
            Ui.Text("Frags", "0", 24, UiAlignment.Center).Anchor(UiAlignment.Left).At(withDeaths ? 470 : width - 100, 0).Size(withDeaths ? 110 : 90, RowHeight)
                .With<UiText>(t => t.Bold = true).Keep(out frags));
        // The row's component is chosen here: the deathmatch one also takes the deaths text, while
        // the team one has only the common fields that Bind sets.
        if (withDeaths)
        {
            node.Children(Ui.Text("Deaths", "0", 24, UiAlignment.Center).Anchor(UiAlignment.Left).At(590, 0).Size(120, RowHeight).Keep(out deaths));
            var row = node.Object.AddComponent<PlayerStatsDM>();
            row.deathsText = deaths;
            Bind(row, back, epaulet, nameText, frags);
        }
        else
        {
            Bind(node.Object.AddComponent<PlayerStatsTDM>(), back, epaulet, nameText, frags);
        }
        return node.Object;
    }

    private static void Bind(PlayerStats row, UiImage back, UiImage epaulet, UiText nameText, UiText frags)
    {
        // Only the strip is added to the tinted images; the epaulet is passed on separately and is
        // not in that list.
        row.tintedImages.Add(back);
        row.epauletImage = epaulet;
        row.nameText = nameText;
        row.fragsText = frags;
    }
}
