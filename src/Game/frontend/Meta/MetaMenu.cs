using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.MetaUi;

namespace TARVO;

/// <summary>
/// What the menu page offers between rounds: the coin balance and premium time at the top, the daily quests'
/// block under the profile with its full screen, the loot-case button with its opening screen, and the older
/// shop. Each screen replaces the menu page while it is open.
/// </summary>
public static class MetaMenu
{
    public const string QuestScreenName = "QuestScreen";

    // The column's right edge: a gap left of the play column, so the suit on its stand in the middle stays in view.
    private const float ColumnRight = -(32 + MenuScreen.RightColumn + 20);

    /// <summary>
    /// The widgets of the menu page, as one stretched group without a graphic, and the screens they open (to be
    /// placed on the canvas above the page). <paramref name="menuPage"/> gives the page once it is built.
    /// </summary>
    public static UiNode PageWidgets(Func<SceneObject> menuPage, out UiNode screens)
    {
        var engine = Engine.Current!;
        UiNode quests = null!;
        quests = QuestScreenBuilder.BuildScreen(() => Close(quests.Object, menuPage()));
        CaseScreenBuilder.Parts cases = null!;
        cases = CaseScreenBuilder.Build(engine, () =>
        {
            cases.Stage.SetActive(false);
            Close(cases.Screen, menuPage());
        });
        ShopScreenBuilder.Parts? shop = null;
        shop = ShopScreenBuilder.Build(engine, () =>
        {
            ShopScreenBuilder.Close(shop!);
            Close(shop!.Screen, menuPage());
        });
        screens = Ui.Empty("MetaScreens").Stretch().Children(quests, cases.ScreenNode, shop?.ScreenNode);
        return Ui.Empty("MetaWidgets").Stretch().Children(
            MoneyPanel().Anchor(UiAlignment.TopRight).At(ColumnRight, -32).Size(196, 56),
            PremiumPanel().Anchor(UiAlignment.TopRight).At(ColumnRight, -100).Size(196, 76),
            Ui.Button("ShopButton", T("SHOP"), () =>
            {
                if (shop is null) return;
                Open(shop.Screen, menuPage());
                ShopScreenBuilder.Open(shop);
            }, new Color(0.3f, 0.36f, 0.5f)).Anchor(UiAlignment.TopRight).At(ColumnRight, -188).Size(196, 56)
                .With<UiButton>(b => b.Interactable = shop is not null),
            CasesButton(() =>
            {
                if (TARVO.Utils.Helper.GetPlayerCasesCount() <= 0) return;
                Open(cases.Screen, menuPage());
                CaseScreenBuilder.BeginOpening(cases);
            }).Anchor(UiAlignment.TopRight).At(ColumnRight, -256).Size(196, 56),
            StatisticsBlock().Anchor(UiAlignment.TopRight).At(ColumnRight, -324).Size(196, 116),
            QuestScreenBuilder.BuildMenuBlock(() => Open(quests.Object, menuPage())).Anchor(UiAlignment.TopRight).At(ColumnRight, -452));
    }

    /// <summary>The lifetime figures, one at a time behind a fading cover.</summary>
    public static UiNode StatisticsBlock()
    {
        UiImage background = null!, cover = null!;
        var panels = new List<SceneObject>();
        UiNode Figure(string caption, StatisticsFigure.Figures figure)
        {
            UiText value = null!;
            var node = Ui.Empty("Figure" + figure).Stretch().Children(
                Ui.Text("Caption", T(caption), 18, UiAlignment.Center, Muted).Anchor(UiAlignment.Top).At(0, -14).Size(190, 26),
                Ui.Text("Value", "0", 40, UiAlignment.Center, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Top).At(0, -46)
                    .Size(190, 54).Keep(out value));
            var shown = node.Object.AddComponent<StatisticsFigure>();
            shown.figure = figure;
            shown.valueText = value;
            panels.Add(node.Object);
            return node;
        }
        var block = Ui.Panel("StatisticsQuickViewer", new Color(0.09f, 0.11f, 0.14f, 0.92f)).Keep(out background).Children(
            Figure("LIFETIME FRAGS", StatisticsFigure.Figures.FRAGS),
            Figure("ACCURACY", StatisticsFigure.Figures.ACCURACY),
            Figure("WIN RATE", StatisticsFigure.Figures.WIN_RATE),
            Ui.Image("Cover", new Color(0.09f, 0.11f, 0.14f, 0f)).Stretch().Keep(out cover));
        cover.RaycastTarget = false;
        var viewer = block.Object.AddComponent<StatisticsQuickViewer>();
        viewer.objects = [.. panels];
        viewer.backGround = background;
        viewer.cover = cover;
        return block;
    }

    /// <summary>The cases button with its counter; it opens the case screen while a case is left.</summary>
    public static UiNode CasesButton(Action open)
    {
        SceneObject badge = null!;
        UiText count = null!;
        var node = Ui.Button("CasesButton", T("CASES"), open, new Color(0.62f, 0.4f, 0.1f)).Children(
            Ui.Image("Badge", new Color(0.85f, 0.2f, 0.2f)).Anchor(UiAlignment.Right).At(-10, 0).Size(40, 36).Keep(out badge).Children(
                Ui.Text("Count", "0", 20, UiAlignment.Center).With<UiText>(t => t.Bold = true).Stretch().Keep(out count)));
        node.Object.AddComponent<OpenAnotherGate>();
        var panel = node.Object.AddComponent<CasesPanel>();
        panel.shownPart = badge;
        panel.countText = count;
        panel.UpdateData();
        return node;
    }

    public static void Open(SceneObject screen, SceneObject menuPage)
    {
        menuPage.SetActive(false);
        screen.SetActive(true);
        Logo.instance?.DeActivate();
    }

    public static void Close(SceneObject screen, SceneObject menuPage)
    {
        screen.SetActive(false);
        if (menuPage.Exists()) menuPage.SetActive(true);
        Logo.instance?.Activate();
    }

    /// <summary>The balance: a coin and five digits.</summary>
    public static UiNode MoneyPanel()
    {
        UiText digits = null!;
        var node = Ui.Panel("MoneyPanel", new Color(0.09f, 0.11f, 0.14f, 0.92f)).Children(
            Coin("Coin", 36).Anchor(UiAlignment.Left).At(12, 0),
            Ui.Text("Money", "00000", 28, UiAlignment.Right, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Right).At(-14, 0)
                .Size(130, 40).Keep(out digits));
        node.Object.AddComponent<UIMoneyPanel>().moneyText = digits;
        return node;
    }

    /// <summary>The premium time left, tinted gold while it runs and grey once expired.</summary>
    public static UiNode PremiumPanel()
    {
        UiText caption = null!, timer = null!;
        UiImage frame = null!;
        var node = Ui.Panel("PremiumPanel", new Color(0.09f, 0.11f, 0.14f, 0.92f)).Children(
            Ui.Image("Frame", Color.White).Anchor(UiAlignment.Left).At(0, 0).Size(6, 76).Keep(out frame),
            Ui.Text("Caption", T("PREMIUM"), 18, UiAlignment.Left).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.TopLeft).At(16, -8)
                .Size(170, 26).Keep(out caption),
            Ui.Text("Timer", string.Empty, 16, UiAlignment.Left).Anchor(UiAlignment.TopLeft).At(16, -40).Size(176, 26).Keep(out timer));
        var panel = node.Object.AddComponent<UIPremiumPanel>();
        panel.timerText = timer;
        panel.UIElems = [frame, caption, timer];
        return node;
    }
}
