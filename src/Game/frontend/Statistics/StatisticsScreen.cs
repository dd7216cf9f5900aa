/*
 * Builds the statistics screen as a tree of UI nodes in code, then attaches to each block the
 * panel component that later fills it. Build lays out three summary blocks and the weapon grid,
 * and hands back the hidden screen with the button that activates it. Layout and figures meet only
 * through node names: Summary and WeaponPanel name each figure's text, and Value finds it again by
 * that name. The texts start at "0" and get their numbers when activating the screen enables the
 * panels.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The menu's statistics screen: money, shots and frags across the top, one panel per weapon of the arsenal below.
/// Each panel reads the lifetime record when the screen opens.
/// </summary>
public static class StatisticsScreen
{
    public static readonly Color Back = new(0.06f, 0.08f, 0.12f, 0.97f);
    public static readonly Color PanelBack = new(0.12f, 0.15f, 0.21f);
    public static readonly Color Caption = new(0.98f, 0.8f, 0.22f);
    public static readonly Color Dim = new(0.7f, 0.74f, 0.82f);

    /// <summary>The screen (switched off) and the button that opens it.</summary>
    public static (UiNode Screen, UiNode Button) Build()
    {
        // Filled by Keep while the chain below runs; both the close and the open handler then
        // switch this one object.
        SceneObject screenObject = null!;
        var close = Ui.Button("CloseStatistics", "X", null, new Color(0.2f, 0.23f, 0.3f)).Anchor(UiAlignment.TopRight).At(-16, -16).Size(48, 48);
        var screen = Ui.Panel("StatisticsScreen", Back).Stretch().Active(false).Keep(out screenObject).Children(
            Ui.Text("Caption", TranslateMaster.Translate("STATISTICS"), 32, UiAlignment.Left, Caption).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.TopLeft).At(32, -20).Size(600, 44),
            close,
            Summary("Money", 32, [("RECEIVED", "Received"), ("SPENT", "Spent"), ("PROFIT", "Profit")], out var money),
            Summary("Shots", 452, [("SHOTS", "Shots"), ("HITS", "Hits"), ("ACCURACY", "Accuracy")], out var shots),
            Summary("Frags", 872, [("FRAGS", "Frags"), ("DEATHS", "Deaths"), ("FRAGS PER DEATH", "Utility")], out var frags),
            WeaponGrid());
        // Texts are bound here, while the screen is still inactive, because a panel writes its
        // figures when enabled and silently skips a null text; one left unbound would keep showing
        // "0".
        var moneyPanel = money.Object.AddComponent<MoneyStatsPanel>();
        moneyPanel.moneyReceivedText = Value(money, "Received");
        moneyPanel.moneySpentText = Value(money, "Spent");
        moneyPanel.profitText = Value(money, "Profit");
        var shotsPanel = shots.Object.AddComponent<ShotsStatsPanel>();
        shotsPanel.shotsText = Value(shots, "Shots");
        shotsPanel.hitsText = Value(shots, "Hits");
        shotsPanel.accuracyText = Value(shots, "Accuracy");
        var fragsPanel = frags.Object.AddComponent<FragsStatsPanel>();
        fragsPanel.fragsText = Value(frags, "Frags");
        fragsPanel.deathesText = Value(frags, "Deaths");
        fragsPanel.utilityText = Value(frags, "Utility");
        // The caption is tinted together with the ratio, so it is looked up too, under the name
        // Summary gives it: the field name plus " caption". Unlike Value, this lookup tolerates a
        // missing node.
        fragsPanel.utilityTitleText = frags.Object.Transform.Find("Utility caption")?.SceneObject.GetComponent<UiText>();
        close.Object.GetComponent<UiButton>()!.Clicked.Add(() => screenObject.SetActive(false));
        close.Object.AddComponent<ClickByEscapeKey>().popUp = true;
        var open = Ui.Button("StatisticsButton", TranslateMaster.Translate("STATISTICS"), () => screenObject.SetActive(true), new Color(0.2f, 0.23f, 0.3f));
        return (screen, open);
    }

    /// <summary>
    /// Finds a figure's text by its field name, not by its visible caption: the FRAGS PER DEATH
    /// figure is found as "Utility". The name has to match the one given when the block was built,
    /// otherwise building the screen throws here.
    /// </summary>
    private static UiText Value(UiNode panel, string name) => panel.Object.Transform.Find(name)!.SceneObject.GetComponent<UiText>()!;

    /// <summary>
    /// Returns the block for the screen's child list and also passes it out, so that Build can
    /// attach a component to it afterwards. Rows step down by 42: the captions of three rows sit at
    /// -16, -58 and -100, and the last ends at 134 of the 150 height.
    /// </summary>
    private static UiNode Summary(string name, float x, (string Caption, string Field)[] rows, out UiNode node)
    {
        node = Ui.Panel(name + "Stats", PanelBack).Anchor(UiAlignment.TopLeft).At(x, -84).Size(376, 150);
        for (var i = 0; i < rows.Length; i++)
        {
            node.Children(
                Ui.Text(rows[i].Field + " caption", TranslateMaster.Translate(rows[i].Caption), 20, UiAlignment.Left, Dim)
                    .Anchor(UiAlignment.TopLeft).At(18, -16 - i * 42).Size(220, 34),
                Ui.Text(rows[i].Field, "0", 26, UiAlignment.Right).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.TopRight).At(-18, -14 - i * 42).Size(140, 36));
        }
        return node;
    }

    private static UiNode WeaponGrid()
    {
        // Three cells of 396 with two gaps of 12 make exactly the width of 1212; three rows of 128
        // with their gaps take 408 of the 440 height.
        var grid = Ui.Grid("WeaponStats", new Vector2(396, 128), new Vector2(12, 12), columns: 3).Anchor(UiAlignment.TopLeft).At(32, -252).Size(1212, 440);
        var arsenal = WeaponsData.ShippedOrNull;
        // Without a loaded arsenal the grid still lists each weapon of the enum except NONE,
        // tinted white.
        var weapons = arsenal?.Weapons.Select(w => (w.Name, w.FlameColor)).ToList()
            ?? [.. Enum.GetValues<WeaponsNames>().Where(w => w != WeaponsNames.NONE).Select(w => (w, Color.White))];
        foreach (var (weapon, color) in weapons) grid.Children(WeaponPanel(weapon, color));
        return grid;
    }

    private static UiNode WeaponPanel(WeaponsNames weapon, Color color)
    {
        UiImage image = null!;
        UiText title = null!;
        var node = Ui.Panel("Weapon " + weapon, PanelBack).Size(396, 128).Children(
            Ui.Image("Icon", color).Anchor(UiAlignment.TopLeft).At(14, -14).Size(36, 36).Keep(out image),
            Ui.Text("Title", weapon.ToString(), 20, UiAlignment.Left, Caption).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.TopLeft).At(60, -14).Size(320, 36).Keep(out title));
        var fields = new[] { ("SHOTS", "Shots"), ("HITS", "Hits"), ("ACCURACY", "Accuracy"), ("FRAGS", "Frags"), ("DEATHS", "Deaths") };
        for (var i = 0; i < fields.Length; i++)
        {
            // Five columns 76 apart start at 14 and run to 318; the last, 74 wide, ends at 392,
            // just inside the 396 panel.
            var x = 14 + i * 76;
            node.Children(
                Ui.Text(fields[i].Item2 + " caption", TranslateMaster.Translate(fields[i].Item1), 13, UiAlignment.Center, Dim)
                    .Anchor(UiAlignment.TopLeft).At(x, -60).Size(74, 22),
                Ui.Text(fields[i].Item2, "0", 22, UiAlignment.Center).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.TopLeft).At(x, -84).Size(74, 32));
        }
        var panel = node.Object.AddComponent<WeaponStatsPanel>();
        panel.weapon = weapon;
        panel.flameColor = color;
        panel.weaponImage = image;
        panel.titleText = title;
        panel.shotsText = Value(node, "Shots");
        panel.hitsText = Value(node, "Hits");
        panel.accuracyText = Value(node, "Accuracy");
        panel.fragsText = Value(node, "Frags");
        panel.deathsText = Value(node, "Deaths");
        return node;
    }
}
