/*
 * Builds the older shop from two halves: a stage with the article models in two rows, and the
 * interface screen with swipe areas, arrows and buy buttons. Build makes both once, links them
 * through a Customizer and returns them as Parts, which Open and Close then take. Open puts the
 * stage in front of the camera and switches the customizer on, and Close switches it off; neither
 * touches the screen node itself. The arrows and name texts reach the rows through
 * Customizer.instance, not through Parts.
 */
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;
using TARVO.OlderShop;
using BuyItemButton = TARVO.OlderShop.BuyItemButton;
using static TARVO.GlobalData;
using static TARVO.MetaUi;

namespace TARVO;

/// <summary>
/// The older shop: the head row above the body row in front of the menu camera, each stepped by a swipe or by
/// its arrows, with the buy button of the article in the middle. Closing it leaves the stored choice in place.
/// </summary>
public static class ShopScreenBuilder
{
    public const string ScreenName = "ShopScreen";

    /// <summary>
    /// What Build leaves for later calls. The fields are filled before Build returns; Open and
    /// Close depend on Stage and Customizer.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Screen = null!;
        public UiNode ScreenNode = null!;
        /// <summary>
        /// The root of both rows: moving or turning it carries all the articles along.
        /// </summary>
        public SceneObject Stage = null!;
        public Customizer Customizer = null!;
    }

    /// <summary>The screen and the customizer with its two rows; none when the shop's data cannot be used.</summary>
    public static Parts? Build(Engine engine, Action close)
    {
        // Checked before anything is created, so a failed load leaves no scene objects behind.
        if (ShopArticles.LoadContent() is not { } articles) return null;
        var parts = new Parts();
        parts.Stage = new SceneObject(engine, "ShopStage");
        var holder = new SceneObject(engine, "Customizer", parts.Stage.Transform);
        // Kept inactive while it is filled, so the customizer does not wake before its rows and
        // buy buttons are assigned.
        holder.SetActive(false);
        var headRow = new SceneObject(engine, "Heads", holder.Transform);
        headRow.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var bodyRow = new SceneObject(engine, "Bodies", holder.Transform);
        bodyRow.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        // Article creates scene objects, so ToArray runs the query exactly once; enumerating it
        // again would create the models twice. The array order is also what the stored selection
        // index refers to.
        var heads = articles.Heads.Select(a => Article(engine, headRow, a)).ToArray();
        var bodies = articles.Bodies.Select(a => Article(engine, bodyRow, a)).ToArray();

        BuyItemButton headButton = null!, bodyButton = null!;
        // The swipe areas are invisible and match the RowControls rectangles. With a height of 250
        // around 110 and -170 they span -15 to 235 and -295 to -45, so a swipe belongs to one row.
        var screen = Ui.Empty(ScreenName).Stretch().Active(false).Children(
            Ui.Image("HeadSwipe", new Color(0, 0, 0, 0)).Anchor(UiAlignment.Center).At(0, 110).Size(1280, 250).Add<CustomRotator>(r => r.type = CustomRotator.RotatorTypes.HEAD),
            Ui.Image("BodySwipe", new Color(0, 0, 0, 0)).Anchor(UiAlignment.Center).At(0, -170).Size(1280, 250).Add<CustomRotator>(r => r.type = CustomRotator.RotatorTypes.BODY),
            Ui.Text("Title", T("SHOP"), 36, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.TopLeft).At(40, -26).Size(400, 50),
            Ui.Text("Help", T("SWIPE A ROW OR USE THE ARROWS. EVERY ARTICLE ALSO GIVES PREMIUM TIME."), 18, UiAlignment.Left, Muted)
                .Anchor(UiAlignment.TopLeft).At(42, -80).Size(760, 28),
            MetaMenu.MoneyPanel().Anchor(UiAlignment.TopRight).At(-110, -26).Size(196, 56),
            Ui.Button("ShopCloseButton", "X", close, CloseColor).Anchor(UiAlignment.TopRight).At(-40, -26).Size(56, 56),
            RowControls("Head", 110, CustomRotator.RotatorTypes.HEAD, out headButton),
            RowControls("Body", -170, CustomRotator.RotatorTypes.BODY, out bodyButton),
            Ui.Button("PremiumDebugButton", T("+1 DAY PREMIUM (DEBUG)"), null, CloseColor).Anchor(UiAlignment.BottomRight).At(-40, 14).Size(280, 26)
                .Add<BuyPremiumButton>(b => b.periodInDays = articles.PremiumButtonDays));
        parts.Screen = screen.Object;
        parts.ScreenNode = screen;

        var customizer = holder.AddComponent<Customizer>();
        customizer.heads = heads;
        customizer.bodies = bodies;
        customizer.buyHeadButton = headButton;
        customizer.buyBodyButton = bodyButton;
        parts.Customizer = customizer;
        // The refund and the first placement run when the customizer wakes: at the first opening.
        holder.SetActive(true);
        // Switching the holder on and off again lets the wake-up work run here, with the rows and
        // buttons in place, and leaves the models hidden until Open.
        holder.SetActive(false);
        // A stored index can lie beyond the current list: with 5 heads, a stored 7 becomes 4.
        // Math.Clamp throws if the upper bound is below 0, so each row needs at least one article.
        customizer.selectedHead = Math.Clamp(ProfileStore.GetInt(Customizer.SelectedHeadKey), 0, heads.Length - 1);
        customizer.selectedBody = Math.Clamp(ProfileStore.GetInt(Customizer.SelectedBodyKey), 0, bodies.Length - 1);
        // Placed after the selection is set, since the positions of the whole row depend on the
        // selected index.
        Place(heads, customizer.selectedHead);
        Place(bodies, customizer.selectedBody);
        return parts;
    }

    public static void Open(Parts parts)
    {
        if (ViewCamera.Main is { } camera)
        {
            // Taken from the camera at the moment of opening; the stage does not follow later
            // camera moves. Without a main camera it stays where it was.
            parts.Stage.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 5.5f;
            parts.Stage.Transform.Rotation = camera.Transform.Rotation;
        }
        parts.Customizer.SceneObject.SetActive(true);
        parts.Customizer.SwitchView(true);
        // The price texts are built empty, so each button is filled for the article selected now,
        // before any step is made.
        if (parts.Customizer.SelectedHead is { } head) parts.Customizer.buyHeadButton?.UpdatePrice(head);
        if (parts.Customizer.SelectedBody is { } body) parts.Customizer.buyBodyButton?.UpdatePrice(body);
    }

    /// <summary>
    /// Undoes Open in reverse order: the view is switched off while the customizer is still active.
    /// </summary>
    public static void Close(Parts parts)
    {
        parts.Customizer.SwitchView(false);
        parts.Customizer.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Sets the positions at once, without a slide. They are local to the row object, so the row's
    /// own height offset is kept.
    /// </summary>
    private static void Place(BuyItem[] row, int selected)
    {
        foreach (var (index, target) in Customizer.Targets(row.Length, selected)) row[index].Transform.LocalPosition = target;
    }

    /// <summary>
    /// Builds the controls of one row. The row word goes into the object names, so "Head" gives
    /// "HeadControls" and "BuyHeadButton"; the type tells the arrows and the name text which row
    /// they serve.
    /// </summary>
    private static UiNode RowControls(string row, float y, CustomRotator.RotatorTypes type, out BuyItemButton buy)
    {
        UiText price = null!, premium = null!;
        var node = Ui.Empty(row + "Controls").Anchor(UiAlignment.Center).At(0, y).Size(1280, 250).Children(
            Ui.Button(row + "Left", "<", null, CloseColor).Anchor(UiAlignment.Left).At(40, 0).Size(70, 90)
                .Add<RowStepButton>(b => { b.type = type; b.dir = -1; }),
            Ui.Button(row + "Right", ">", null, CloseColor).Anchor(UiAlignment.Right).At(-40, 0).Size(70, 90)
                .Add<RowStepButton>(b => { b.type = type; b.dir = 1; }),
            Ui.Text(row + "Name", string.Empty, 22, UiAlignment.Center).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Bottom).At(0, 70)
                .Size(400, 30).Add<ShownArticleText>(t => t.type = type),
            Ui.Button("Buy" + row + "Button", string.Empty, null, DoneColor).Anchor(UiAlignment.Bottom).At(0, 6).Size(300, 58).Children(
                Coin("Coin", 32).Anchor(UiAlignment.Left).At(14, 0),
                Ui.Text("Price", string.Empty, 24, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Left).At(56, 0)
                    .Size(120, 36).Keep(out price),
                Ui.Text("Premium", string.Empty, 20, UiAlignment.Right).Anchor(UiAlignment.Right).At(-14, 0).Size(110, 36).Keep(out premium))
                .Add<BuyItemButton>().Keep(out buy));
        node.Get<UiRect>();
        buy.priceText = price;
        buy.premText = premium;
        // The button draws its own price and premium texts, so its built-in label would only lie
        // over them.
        buy.SceneObject.Transform.Find("Label")?.SceneObject.SetActive(false);
        return node;
    }

    private static BuyItem Article(Engine engine, SceneObject row, ShopArticle article)
    {
        var obj = new SceneObject(engine, article.Kind + " " + article.Id, row.Transform);
        var item = obj.AddComponent<BuyItem>();
        item.id = article.Id;
        item.price = article.Price;
        item.item = article.Kind;
        item.premiumTime = article.PremiumDays;
        // An unknown shape name falls back to the box, so the article still gets a model.
        var mesh = article.Shape switch
        {
            "sphere" => CombatLooks.Sphere,
            "capsule" => MeshFactory.Capsule(0.5f, 2f, 16, 8),
            "cylinder" => CombatLooks.Cylinder,
            _ => CombatLooks.Box,
        };
        var size = article.Kind == BuyItems.HEAD ? new Vector3(0.55f, 0.55f, 0.55f) : new Vector3(0.62f, 0.78f, 0.4f);
        // Only the capsule is halved in height, a body going from 0.78 to 0.39. This comes before
        // the parts are made, because the top half is sized and raised from the same value.
        if (article.Shape == "capsule") size *= new Vector3(1f, 0.5f, 1f);
        // Unlit, as the menu has no lights: a lighter top half over the article's colour gives it a shape.
        CombatLooks.Shape(engine, obj, "Model", mesh, CombatLooks.Glow("shop " + article.Id, article.Color), Vector3.Zero, size);
        // Each channel is raised and capped at 1: 0.5 becomes 0.755, 0.7 would give 1.025 and
        // becomes 1, and 0 becomes 0.08, so even black gets a visible top.
        var light = new Color(Math.Min(1, article.Color.R * 1.35f + 0.08f), Math.Min(1, article.Color.G * 1.35f + 0.08f), Math.Min(1, article.Color.B * 1.35f + 0.08f));
        // The shift of -0.02 brings the slightly smaller top out past the model's face, on the
        // side where the trim sits, so the two surfaces do not coincide.
        CombatLooks.Shape(engine, obj, "Top", mesh, CombatLooks.Glow("shop top " + article.Id, light), new Vector3(0, size.Y * 0.12f, -0.02f), size * new Vector3(0.8f, 0.75f, 0.98f));
        var visor = article.Kind == BuyItems.HEAD ? new Vector3(0, 0.05f, -0.27f) : new Vector3(0, 0.15f, -0.24f);
        CombatLooks.Shape(engine, obj, "Trim", CombatLooks.Box, CombatLooks.Glow("shop trim", new Color(0.6f, 0.95f, 1f)), visor,
            article.Kind == BuyItems.HEAD ? new Vector3(0.4f, 0.1f, 0.04f) : new Vector3(0.3f, 0.3f, 0.04f));
        return item;
    }
}

/// <summary>An arrow of a row: one step left or right, as a swipe would.</summary>
public sealed class RowStepButton : Component
{
    public CustomRotator.RotatorTypes type;
    /// <summary>
    /// -1 steps left and 1 steps right; RowControls sets it for each arrow.
    /// </summary>
    public int dir = 1;

    /// <summary>
    /// Type and direction are read at the click, so they may be set after the component is created.
    /// </summary>
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(Step);

    public void Step()
    {
        if (Customizer.instance is not { } customizer) return;
        if (type == CustomRotator.RotatorTypes.HEAD) customizer.ChangeHead(dir);
        else customizer.ChangeBody(dir);
    }
}

/// <summary>The name of the article a row shows, and whether it is owned.</summary>
public sealed class ShownArticleText : Component
{
    public CustomRotator.RotatorTypes type;

    /// <summary>
    /// Polls each frame, so a step or a purchase shows without an event. With no selected article
    /// the last label stays.
    /// </summary>
    protected override void OnUpdate()
    {
        if (Customizer.instance is not { } customizer || GetComponent<UiText>() is not { } text) return;
        var article = type == CustomRotator.RotatorTypes.HEAD ? customizer.SelectedHead : customizer.SelectedBody;
        if (article is null) return;
        var label = article.id + (article.HasBought ? "  -  " + TranslateMaster.Translate("OWNED") : string.Empty);
        // Writes only on a change, so an unchanged label is not set again every frame.
        if (text.Text != label) text.Text = label;
    }
}
