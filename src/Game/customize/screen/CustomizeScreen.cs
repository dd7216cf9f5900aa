/*
 * Builds the whole customization scene in code: the suit data, the carousel panel, the set, the
 * camera with its view markers, and the canvas. Each page method first creates its node tree and
 * queues a closure in the shared wiring list; BuildInterface runs the closures once the tree is
 * complete and the canvas is inactive. Moving between pages is data on UIMover components, which
 * hold the layer ids to show and hide, and some click handlers rewrite those ids. SuitRowStarter
 * finishes the job at run time, filling the carousel once the saved data is loaded.
 */
using System.Numerics;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.Misc;

namespace TARVO.CustomizeSystem;

/// <summary>
/// Assembles the customization screen as a designer would place it: the stand and camera, the suits' carousel,
/// and the four interface layers (suit screen, part kinds, part change, colours) wired to their components.
/// </summary>
public static class CustomizeScreen
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.86f);
    public static readonly Color Accent = new(0.2f, 0.56f, 0.95f);
    public static readonly Color Buy = new(0.86f, 0.62f, 0.12f);
    public static readonly Color Dim = new(0.17f, 0.19f, 0.24f);
    public static readonly Color Locked = new(1f, 0.36f, 0.3f);
    public static readonly Color Unlocked = new(0.42f, 0.9f, 0.48f);

    /// <summary>Which item kinds have a button; hands go with their forearms.</summary>
    private static readonly ItemTypes[] KindButtons =
    [
        ItemTypes.HEAD, ItemTypes.BODY,
        ItemTypes.RIGHT_SHOULDER_STRAP, ItemTypes.LEFT_SHOULDER_STRAP,
        ItemTypes.RIGHT_SHOULDER, ItemTypes.LEFT_SHOULDER,
        ItemTypes.RIGHT_FOREARM, ItemTypes.LEFT_FOREARM,
        ItemTypes.RIGHT_SHIN, ItemTypes.LEFT_SHIN,
        ItemTypes.RIGHT_ANKLE, ItemTypes.LEFT_ANKLE,
    ];

    /// <summary>Everything of the screen; the master's data is loaded by the save manager, or reset when there is none.</summary>
    public static CustomizeMaster Build(CatalogueDefinition catalogue, ScreenSettings settings) => Build(catalogue, settings, null, out _);

    /// <summary>
    /// The screen as a page of the menu: with <paramref name="backToMenu"/> the suit screen gets a way back to the
    /// menu's own page, and <paramref name="canvas"/> is the interface to show and hide (the set stays in view).
    /// </summary>
    public static CustomizeMaster Build(CatalogueDefinition catalogue, ScreenSettings settings, Action? backToMenu, out SceneObject canvas)
    {
        var master = CatalogueBuilder.Build(catalogue);
        var panelObject = new SceneObject("CustomizePanel");
        // The object stays inactive while the component is added and its fields are filled, so
        // that whatever the panel does on activation sees the catalogue's values. The menu
        // activation and the camera below follow the same order: off, add, configure, on.
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<CustomizePanel>();
        panel.rotationSpeed = catalogue.CarouselSpeed;
        panel.hideDelay = catalogue.CarouselHideDelay;
        panel.hideDepth = catalogue.CarouselHideDepth;
        panel.setBack = catalogue.CarouselSetBack;
        panelObject.SetActive(true);

        // The set is authored switched off; the menu's activation switches it on once the scene is built.
        var customizer = new SceneObject("Customizer");
        customizer.SetActive(false);
        // The set has to be built before the camera, because BuildCamera searches the scene once
        // for an object named Stand and keeps whatever it finds at that moment.
        CustomizeStage.BuildSet(customizer.Transform);
        var activation = new SceneObject("MenuActivation");
        activation.SetActive(false);
        activation.AddComponent<MenuActivation>().customizer = customizer.Transform;
        activation.SetActive(true);
        // The camera and the interface share one set of markers, so the camera starts at the very
        // transform that the suit page's back navigation later sends it to.
        var views = BuildViews(settings);
        BuildCamera(settings, views);
        canvas = BuildInterface(settings, views, backToMenu);
        return master;
    }

    /// <summary>
    /// Turns each configured view into an empty marker object and indexes it by its exact,
    /// case-sensitive name; a repeated name replaces the earlier entry. The names "suit" and
    /// "parts" are read with the plain indexer, as are the names in settings.PartViews, so a
    /// missing view throws while the screen is being built.
    /// </summary>
    private static Dictionary<string, Transform> BuildViews(ScreenSettings settings)
    {
        var root = new SceneObject("Camera views");
        var markers = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var view in settings.Views.Values)
        {
            var marker = new SceneObject("View " + view.Name, root.Transform);
            marker.Transform.Position = view.Position;
            // The position is set first because the direction to the look-at point depends on
            // where the marker stands.
            marker.Transform.LookAt(view.LookAt);
            markers[view.Name] = marker.Transform;
        }
        return markers;
    }

    /// <summary>
    /// Places the camera at the suit view and adds its glide, orbit and tilt components while its
    /// object is inactive, so they are configured before they start. The starting pose comes from
    /// the settings, and the mover gets the marker made from the same view.
    /// </summary>
    private static void BuildCamera(ScreenSettings settings, Dictionary<string, Transform> views)
    {
        var start = settings.View("suit");
        var camera = CustomizeStage.BuildCamera(start.Position, start.LookAt);
        camera.FieldOfView = settings.FieldOfView;
        var cameraObject = camera.SceneObject;
        cameraObject.SetActive(false);
        var mover = cameraObject.AddComponent<CameraMover>();
        mover.startPositionTransform = views["suit"];
        mover.currentSpeed = settings.GlideSpeed;
        cameraObject.AddComponent<CameraRotator>().rotationOffset = settings.OrbitPivot;
        var tilt = cameraObject.AddComponent<MenuCameraRotator>();
        tilt.startDelay = settings.TiltDelay;
        tilt.yCorrection = settings.FocusHeight;
        tilt.customizer = GameObjectNamed("Stand");
        // The focus lies on the vertical axis through the scene's origin, at the same height that
        // is given to yCorrection, so one setting moves both.
        tilt.focus = new Vector3(0, settings.FocusHeight, 0);
        tilt.curveCanvas = false;
        cameraObject.SetActive(true);
    }

    /// <summary>
    /// Gives null when there is no current engine or the search finds nothing, so the tilt
    /// component then receives no target and the build goes on.
    /// </summary>
    private static Transform? GameObjectNamed(string name) => Engine.Current?.FindObject(name)?.Transform;

    /// <summary>
    /// Works in two passes. The Children call creates the tree, during which the page methods only
    /// queue their cross-references; the second pass runs that queue. Layer ids are looked up once
    /// here and passed down, so a page and the buttons leading to it use the same numbers.
    /// </summary>
    private static SceneObject BuildInterface(ScreenSettings settings, Dictionary<string, Transform> views, Action? backToMenu)
    {
        var suitLayer = ScreenLayers.IdOf(ScreenLayers.SuitScreen);
        var kindsLayer = ScreenLayers.IdOf(ScreenLayers.SelectItemTypeScreen);
        var changeLayer = ScreenLayers.IdOf(ScreenLayers.ChangeItemScreen);
        var coloursLayer = ScreenLayers.IdOf(ScreenLayers.ChangeItemColorsScreen);

        var wiring = new List<Action>();
        var canvas = Ui.Canvas("CustomizeCanvas", new Vector2(1280, 720));
        // The canvas is laid out for 1280 by 720. RotateArea uses a colour of all zeros, which
        // gives it an extent of 620 by 560 over the suit without painting anything there. The
        // label and rotate buttons are added right away because they need no references to other
        // nodes.
        canvas.Children(
            Ui.Image("RotateArea", new Color(0, 0, 0, 0)).Anchor(UiAlignment.Center).At(0, 10).Size(620, 560)
                .Add<RotateArea>(),
            Ui.Text("Title", "<b>ARMORY</b>", 34).Anchor(UiAlignment.TopLeft).At(28, -18).Size(400, 44),
            Ui.Text("Hint", "PRESS TURN, THEN DRAG TO LOOK AROUND THE SUIT", 15, UiAlignment.Center, new Color(0.7f, 0.76f, 0.85f))
                .Anchor(UiAlignment.Top).At(0, -30).Size(400, 22),
            Ui.Image("CoinsBack", Panel).Anchor(UiAlignment.TopRight).At(-24, -18).Size(220, 44).Children(
                Ui.Text("Coins", "COINS 0", 22, UiAlignment.Center).Stretch(4).Add<CoinsLabel>()),
            Ui.Button("Rotate", "TURN", null, Dim).Anchor(UiAlignment.BottomRight).At(-24, 24).Size(110, 40)
                .Add<RotateButton>(b => b.switchRotatorOn = true),
            Ui.Button("Recenter", "FRONT", null, Dim).Anchor(UiAlignment.BottomRight).At(-144, 24).Size(110, 40)
                .Add<RotateButton>(b => b.switchRotatorOn = false),
            SuitScreen(suitLayer, kindsLayer, views, wiring, backToMenu),
            KindsScreen(kindsLayer, suitLayer, changeLayer, coloursLayer, settings, views, wiring),
            ChangeScreen(changeLayer, kindsLayer, coloursLayer, views, wiring),
            ColoursScreen(coloursLayer, changeLayer, settings, wiring));
        // Components that read their references when created are added with the screen inactive.
        canvas.Object.SetActive(false);
        // The closures look up children by path, so they can only run after the tree exists, and
        // they add components that must not start before their fields are set, so they run before
        // the canvas is switched on.
        foreach (var wire in wiring) wire();
        canvas.Add<ButtonsClicksApplier>();
        canvas.Add<SuitRowStarter>();
        canvas.Object.SetActive(true);
        return canvas.Object;
    }

    /// <summary>
    /// Builds the opening page: the carousel arrows, the name field, the lock block with its price,
    /// and the equip and customize buttons. The returned node is complete as a tree, but its mover,
    /// its navigation and the lock block's text references arrive only with the queued closure.
    /// </summary>
    private static UiNode SuitScreen(int layer, int kindsLayer, Dictionary<string, Transform> views, List<Action> wiring, Action? backToMenu)
    {
        // Assigned in the middle of the expression below, where the lock block is created. The
        // closure that uses it runs after that, so it never sees the initial null.
        UiNode lockPanel = null!;
        var screen = Ui.Empty("SuitScreen").Stretch().Children(
            Ui.Button("PrevSuit", "<", null, Accent).Anchor(UiAlignment.Center).At(-250, -40).Size(64, 64)
                .Tag("ChangeItemButton").Add<ChangeSuitButton>(b => b.type = ChangeSuitButton.Types.PREV),
            Ui.Button("NextSuit", ">", null, Accent).Anchor(UiAlignment.Center).At(250, -40).Size(64, 64)
                .Tag("ChangeItemButton").Add<ChangeSuitButton>(b => b.type = ChangeSuitButton.Types.NEXT),
            Ui.Panel("SuitPanel", Panel).Anchor(UiAlignment.Left).At(28, 0).Size(330, 430).Children(
                Ui.Text("SuitCaption", "SUIT", 15, UiAlignment.TopLeft, new Color(0.6f, 0.68f, 0.8f)).Anchor(UiAlignment.TopLeft).At(18, -14).Size(290, 20),
                Ui.InputField("SuitName", "NAME YOUR SUIT", 16).Anchor(UiAlignment.TopLeft).At(18, -38).Size(294, 44)
                    .Add<SuitNamePanel>(),
                (lockPanel = Ui.Image("SuitLock", new Color(0.3f, 0.08f, 0.08f, 0.6f)).Anchor(UiAlignment.TopLeft).At(18, -96).Size(294, 176).Children(
                    Ui.Text("SuitLockStatus", "", 17, UiAlignment.TopLeft).Anchor(UiAlignment.TopLeft).At(12, -10).Size(270, 72),
                    Ui.Text("SuitPrice", "0", 28, UiAlignment.Left, new Color(1f, 0.82f, 0.3f)).Anchor(UiAlignment.TopLeft).At(12, -84).Size(150, 36),
                    Ui.Text("SuitPriceCaption", "COINS", 15, UiAlignment.Left, new Color(1f, 0.82f, 0.3f)).Anchor(UiAlignment.TopLeft).At(120, -92).Size(100, 24),
                    Ui.Button("BuySuit", "BUY", null, Buy).Anchor(UiAlignment.BottomLeft).At(12, 12).Size(270, 44)
                        .Tag("BuyItemButton").Add<BuySuitButton>())),
                Ui.Button("EquipSuit", "EQUIP", null, Accent).Anchor(UiAlignment.BottomLeft).At(18, 78).Size(294, 48)
                    .Add<SelectSuitButton>(),
                Ui.Button("Customize", "CUSTOMIZE", null, Dim).Anchor(UiAlignment.BottomLeft).At(18, 18).Size(294, 48)));
        // Without a callback the button is not created at all; the shorter Build overload takes
        // this path by passing null.
        if (backToMenu is not null)
        {
            screen.Children(Ui.Button("MenuBack", "< " + TranslateMaster.Translate("MENU"), backToMenu, Dim)
                .Anchor(UiAlignment.BottomLeft).At(28, 24).Size(200, 44));
        }
        wiring.Add(() =>
        {
            lockPanel.Add<LockedSuitPanel>(p =>
            {
                p.statusText = Find<UiText>(lockPanel, "SuitLockStatus");
                p.priceText = Find<UiText>(lockPanel, "SuitPrice");
                // The button's caption is a child of its own, named Label, so the path needs a
                // second step to reach the text.
                p.unlockText = Find<UiText>(lockPanel, "BuySuit/Label");
            });
            // This is the one page shown at the start, and it comes from the left, where its panel
            // sits. The other three start hidden and use an offset of +460, on the side of their
            // right-hand panels.
            AddMover(screen, layer, show: true, new Vector3(-420, 0, 0));
            // One click on this button has three effects, each from its own component: the mover
            // swaps the layers, CameraMoveButton sends the camera to the parts view, and
            // CustomizeEntry asks the carousel for the player's suit.
            var customize = Child(screen, "SuitPanel/Customize");
            Navigate(customize, show: [kindsLayer], hide: [layer]);
            Add<CameraMoveButton>(customize, b => b.targetTransform = views["parts"]);
            Add<CustomizeEntry>(customize);
            // The suit row comes back whenever the player steps through the suits.
            foreach (var arrow in new[] { "PrevSuit", "NextSuit" })
                Child(screen, arrow).GetComponent<UiButton>()!.Clicked.Add(() => CustomizePanel.instance?.SpawnAllSuits());
        });
        return screen;
    }

    /// <summary>
    /// Builds the list of part kinds, one button for each entry of KindButtons. The closure pairs
    /// button i with the type at index i, which holds because the buttons are created from that
    /// same array in order.
    /// </summary>
    private static UiNode KindsScreen(int layer, int suitLayer, int changeLayer, int coloursLayer, ScreenSettings settings,
        Dictionary<string, Transform> views, List<Action> wiring)
    {
        // Two columns of 186 and a gap of 10 fill the width of 382. Twelve kinds make six rows, 6
        // * 58 + 5 * 8 = 388, which fits the height of 410; a seventh row would need 454, so the
        // panel has to grow with the list.
        var grid = Ui.Grid("KindGrid", new Vector2(186, 58), new Vector2(10, 8), columns: 2).Anchor(UiAlignment.TopLeft).At(18, -56).Size(382, 410);
        // The array fixes the nodes: the grid's children and the nodes configured in the closure
        // must be the same objects, and enumerating the query again would create new ones.
        var buttons = KindButtons.Select(KindButton).ToArray();
        grid.Children(buttons);
        var screen = Ui.Panel("KindsScreen", Panel).Anchor(UiAlignment.Right).At(-24, 0).Size(418, 620).Children(
            Ui.Text("KindsCaption", "<b>PARTS</b>", 24).Anchor(UiAlignment.TopLeft).At(18, -14).Size(380, 32),
            grid,
            Ui.Button("PaintSuit", "PAINT WHOLE SUIT", null, Accent).Anchor(UiAlignment.BottomLeft).At(18, 76).Size(382, 46)
                .Add<ChangeSuitColorButton>(),
            Ui.Button("KindsBack", "BACK", null, Dim).Anchor(UiAlignment.BottomLeft).At(18, 18).Size(382, 46));
        wiring.Add(() =>
        {
            AddMover(screen, layer, show: false, new Vector3(460, 0, 0));
            for (var i = 0; i < KindButtons.Length; i++)
            {
                var type = KindButtons[i];
                var node = buttons[i];
                node.Add<SelectItemTypeButton>(b =>
                {
                    b.itemType = type;
                    b.itemTypeText = Find<UiText>(node, "Kind");
                    b.itemNameText = Find<UiText>(node, "ItemName");
                    b.unlockedColor = new Color(0.16f, 0.36f, 0.26f);
                    b.lockedColor = new Color(0.42f, 0.15f, 0.15f);
                });
                // This mover's first showLayers entry is only a starting value.
                // SelectItemTypeButton replaces it on refresh, for example with the colours layer
                // when the suit is a BuyableSuit. It fetches the mover in OnCreated although the
                // mover is added after it, which works because the canvas is still inactive.
                Navigate(node, show: [changeLayer], hide: [layer]);
                // A kind without an entry in PartViews falls back to the general parts view.
                var view = settings.PartViews.TryGetValue(type, out var name) ? views[name] : views["parts"];
                node.Add<CameraMoveButton>(b => b.targetTransform = view);
            }
            var paint = Child(screen, "PaintSuit");
            Navigate(paint, show: [coloursLayer], hide: [layer]);
            // Painting the whole suit starts from the kinds, so the colours' back control returns there.
            paint.GetComponent<UiButton>()!.Clicked.Add(() =>
            {
                // The control is found by its object name within the colours layer; it belongs
                // there because Navigate puts a button in the layer that it hides. Renaming
                // ColoursBack would make this search come up empty and leave the return target
                // unchanged.
                var back = UIMoverMaster.instance?.GetMoversFromLayer(coloursLayer).Find(m => m.Exists() && m.SceneObject.Name == "ColoursBack");
                // Slot 0 is the page that DONE returns to. For a custom suit, the next refresh of
                // a kind button turns this value back into the change page.
                if (back is { showLayers.Count: > 0 }) back.showLayers[0] = layer;
            });
            var back = Child(screen, "KindsBack");
            Navigate(back, show: [suitLayer], hide: [layer]);
            // Returns the camera to the suit view, the counterpart of the move to the parts view
            // made by the Customize button.
            Add<CameraMoveButton>(back, b => b.targetTransform = views["suit"]);
            back.GetComponent<UiButton>()!.Clicked.Add(() =>
            {
                CustomizePanel.instance?.ShowOnlyPlayerSuit();
                CustomizePanel.instance?.SpawnAllSuits();
            });
        });
        return screen;
    }

    /// <summary>
    /// The button itself is named "Kind " plus the type's text, while its caption child is just
    /// "Kind". The closure in KindsScreen finds that caption and ItemName by these exact names. The
    /// item text starts empty and is filled by SelectItemTypeButton.Refresh; wrapping is off to
    /// keep a long name on its single line.
    /// </summary>
    private static UiNode KindButton(ItemTypes type) =>
        Ui.Image("Kind " + ItemTypesInfo.Text(type), Dim).Add<UiButton>().Children(
            Ui.Text("Kind", ItemTypesInfo.DisplayText(type), 13, UiAlignment.TopLeft, new Color(0.7f, 0.78f, 0.9f)).Anchor(UiAlignment.TopLeft).At(10, -6).Size(170, 18),
            Ui.Text("ItemName", "", 16, UiAlignment.TopLeft).Anchor(UiAlignment.TopLeft).At(10, -26).Size(170, 26).With<UiText>(t => t.Wrap = false));

    /// <summary>
    /// Builds the page for stepping through the items of the selected kind. LockedItemPanel and
    /// SelectItemButton decide, from the panel's selected item, whether the lock block and the
    /// equip button are revealed, so the layout reserves room for both.
    /// </summary>
    private static UiNode ChangeScreen(int layer, int kindsLayer, int coloursLayer, Dictionary<string, Transform> views, List<Action> wiring)
    {
        UiNode lockPanel = null!;
        var screen = Ui.Panel("ChangeScreen", Panel).Anchor(UiAlignment.Right).At(-24, 0).Size(418, 520).Children(
            Ui.Text("ChangeCaption", "<b>CHANGE PART</b>", 24).Anchor(UiAlignment.TopLeft).At(18, -14).Size(380, 32),
            Ui.Button("PrevItem", "<", null, Accent).Anchor(UiAlignment.TopLeft).At(18, -60).Size(56, 56)
                .Tag("ChangeItemButton").Add<ChangeItemButton>(b => b.type = ChangeItemButton.Types.PREV),
            Ui.Image("ItemNameBack", Dim).Anchor(UiAlignment.TopLeft).At(82, -60).Size(254, 56).Children(
                Ui.Text("ItemNameLabel", "", 19, UiAlignment.Center).Stretch(6).Add<ItemNameLabel>()),
            Ui.Button("NextItem", ">", null, Accent).Anchor(UiAlignment.TopLeft).At(344, -60).Size(56, 56)
                .Tag("ChangeItemButton").Add<ChangeItemButton>(b => b.type = ChangeItemButton.Types.NEXT),
            (lockPanel = Ui.Image("ItemLock", new Color(0.3f, 0.08f, 0.08f, 0.6f)).Anchor(UiAlignment.TopLeft).At(18, -130).Size(382, 210).Children(
                Ui.Text("ItemLockStatus", "LOCKED", 22, UiAlignment.TopLeft).Anchor(UiAlignment.TopLeft).At(14, -10).Size(354, 30),
                Ui.Text("ItemLockMessage", "", 16, UiAlignment.TopLeft).Anchor(UiAlignment.TopLeft).At(14, -44).Size(354, 60),
                Ui.Empty("UnlockPanel").Anchor(UiAlignment.BottomLeft).At(0, 0).Size(382, 100).Children(
                    Ui.Text("ItemPrice", "0", 28, UiAlignment.Left, new Color(1f, 0.82f, 0.3f)).Anchor(UiAlignment.TopLeft).At(14, -4).Size(150, 36),
                    Ui.Text("ItemPriceCaption", "COINS", 15, UiAlignment.Left, new Color(1f, 0.82f, 0.3f)).Anchor(UiAlignment.TopLeft).At(120, -12).Size(100, 24),
                    Ui.Button("BuyItem", "BUY", null, Buy).Anchor(UiAlignment.BottomLeft).At(14, 12).Size(354, 44)
                        .Tag("BuyItemButton").Add<BuyItemButton>()))),
            Ui.Button("EquipItem", "KEEP THIS PART", null, Accent).Anchor(UiAlignment.BottomLeft).At(18, 134).Size(382, 46)
                .Add<SelectItemButton>(),
            Ui.Button("PaintItem", "PAINT", null, Dim).Anchor(UiAlignment.BottomLeft).At(18, 76).Size(382, 46),
            Ui.Button("ChangeBack", "BACK", null, Dim).Anchor(UiAlignment.BottomLeft).At(18, 18).Size(382, 46));
        wiring.Add(() =>
        {
            lockPanel.Add<LockedItemPanel>(p =>
            {
                p.statusText = Find<UiText>(lockPanel, "ItemLockStatus");
                p.messageText = Find<UiText>(lockPanel, "ItemLockMessage");
                p.priceText = Find<UiText>(lockPanel, "UnlockPanel/ItemPrice");
                // Passed as an object and not as a text, because LockedItemPanel switches the
                // price, its caption and the buy button on and off together.
                p.unlockPanel = Child(lockPanel, "UnlockPanel");
                p.lockedColor = Locked;
                p.unlockedColor = Unlocked;
            });
            AddMover(screen, layer, show: false, new Vector3(460, 0, 0));
            // Keeping and going back lead to the same page and the same camera view. The
            // difference is in the handlers: the back button also calls RevertPreview, so a new
            // way out of this page has to choose between the two.
            var keep = Child(screen, "EquipItem");
            Navigate(keep, show: [kindsLayer], hide: [layer]);
            Add<CameraMoveButton>(keep, b => b.targetTransform = views["parts"]);
            // No CameraMoveButton is added here, so this button leaves the camera where it is and
            // the part stays in view while it is painted.
            Navigate(Child(screen, "PaintItem"), show: [coloursLayer], hide: [layer]);
            var back = Child(screen, "ChangeBack");
            Navigate(back, show: [kindsLayer], hide: [layer]);
            Add<CameraMoveButton>(back, b => b.targetTransform = views["parts"]);
            // Leaving the part without keeping it takes a closed preview off again.
            back.GetComponent<UiButton>()!.Clicked.Add(() => CustomizePanel.instance?.RevertPreview());
        });
        return screen;
    }

    /// <summary>
    /// Builds the paint page: preset, random and custom swatches, a colour sample and three
    /// sliders. ColorsPanel and SwatchTabs both sit on the page's own object, and they work
    /// together through the static ColorsPanel.colorIndex.
    /// </summary>
    private static UiNode ColoursScreen(int layer, int changeLayer, ScreenSettings settings, List<Action> wiring)
    {
        // Each group is stored as a list because its nodes are used several times: as grid
        // children, when the components are added, and for the tabs. A lazy query would create new
        // swatches at each use.
        var presets = settings.Swatches.Select((c, i) => Swatch($"Swatch {i}", c)).ToList();
        var randoms = Enumerable.Range(0, settings.RandomSwatches).Select(i => Swatch($"Random {i}", Color.White)).ToList();
        var customs = Enumerable.Range(0, ColorPrefs.Count).Select(i => Swatch($"Custom {i}", Color.White)).ToList();
        // A swatch is 40 wide with a gap of 8, so the YOURS caption moves 48 to the right for each
        // random swatch: three of them put it at 18 + 144 = 162, above the first custom one. This
        // lines up only with fewer than eight random swatches, since the grid wraps after eight.
        // The preset grid is one row high, which also holds eight.
        var screen = Ui.Panel("ColoursScreen", Panel).Anchor(UiAlignment.Right).At(-24, 0).Size(418, 580).Children(
            Ui.Text("ColoursCaption", "<b>PAINT</b>", 24).Anchor(UiAlignment.TopLeft).At(18, -14).Size(380, 32),
            Tab("Colour1Tab", "COLOUR 1", 18),
            Tab("Colour2Tab", "COLOUR 2", 212),
            Ui.Text("PresetCaption", "PRESETS", 13, UiAlignment.TopLeft, new Color(0.6f, 0.68f, 0.8f)).Anchor(UiAlignment.TopLeft).At(18, -116).Size(300, 18),
            Ui.Grid("Presets", new Vector2(40, 40), new Vector2(8, 8), columns: 8).Anchor(UiAlignment.TopLeft).At(18, -136).Size(382, 40).Children(presets.ToArray()),
            Ui.Text("RandomCaption", "RANDOM", 13, UiAlignment.TopLeft, new Color(0.6f, 0.68f, 0.8f)).Anchor(UiAlignment.TopLeft).At(18, -186).Size(180, 18),
            Ui.Text("CustomCaption", "YOURS", 13, UiAlignment.TopLeft, new Color(0.6f, 0.68f, 0.8f)).Anchor(UiAlignment.TopLeft).At(18 + 48 * settings.RandomSwatches, -186).Size(180, 18),
            Ui.Grid("Randoms", new Vector2(40, 40), new Vector2(8, 8), columns: 8).Anchor(UiAlignment.TopLeft).At(18, -206).Size(382, 88)
                .Children(randoms.Concat(customs).ToArray()),
            Ui.Image("Sample", Color.White).Anchor(UiAlignment.TopLeft).At(18, -306).Size(382, 34),
            SliderRow("Hue", "HUE", -352),
            SliderRow("Saturation", "SATURATION", -404),
            SliderRow("Value", "BRIGHTNESS", -456),
            Ui.Button("ColoursBack", "DONE", null, Accent).Anchor(UiAlignment.BottomLeft).At(18, 18).Size(382, 48));
        wiring.Add(() =>
        {
            AddMover(screen, layer, show: false, new Vector3(460, 0, 0));
            // Zip pairs by position, and the presets were created from this same collection, so
            // each button gets the colour its image already shows.
            foreach (var (node, color) in presets.Zip(settings.Swatches)) node.Add<ChooseColorButton>(b => { b.color = color; b.colorImage = node.Get<UiImage>(); });
            foreach (var node in randoms) node.Add<ChooseColorButton>(b => { b.randomColor = true; b.colorImage = node.Get<UiImage>(); });
            for (var i = 0; i < customs.Count; i++)
            {
                var index = i;
                var node = customs[i];
                node.Add<ChooseCustomColorButton>(b => { b.index = index; b.colorImage = node.Get<UiImage>(); });
            }
            // The picker is placed on the page object because SwatchTabs.Select searches for it
            // starting from that object.
            var picker = screen.Add<ColorsPanel>(p =>
            {
                p.sampleImage = Find<UiImage>(screen, "Sample");
                p.hueSlider = Find<UiSlider>(screen, "Hue/Slider");
                p.satSlider = Find<UiSlider>(screen, "Saturation/Slider");
                p.lightSlider = Find<UiSlider>(screen, "Value/Slider");
                p.satBGImage = [Find<UiImage>(screen, "Saturation/Slider/Fill")!];
                p.satBGGradientImage = [Find<UiImage>(screen, "Saturation/Slider")!];
                p.lightBGImage = [Find<UiImage>(screen, "Value/Slider/Fill")!];
            }).Get<ColorsPanel>();
            var tabs = screen.Add<SwatchTabs>().Get<SwatchTabs>();
            // This needs the loops above to have run, since it fetches the components they added.
            // Custom swatches carry ChooseCustomColorButton and are fetched as ChooseColorButton,
            // which relies on the first deriving from the second.
            tabs.swatches = presets.Concat(randoms).Concat(customs).Select(n => n.Get<ChooseColorButton>()).ToList();
            for (var k = 1; k <= 2; k++)
            {
                // The click handler runs long after the loop, and a for loop shares one variable
                // among its passes. Capturing k directly would hand 3 to both tabs.
                var index = k;
                var tab = Child(screen, $"Colour{k}Tab");
                Add<ItemColorButton>(tab, b => { b.colorIndex = index; b.colorImage = Find<UiImage>(tab, "Chip"); });
                tab.GetComponent<UiButton>()!.Clicked.Add(() => tabs.Select(index));
                // Added in the order of k, so that colour 1 is at position 0, as the i + 1 ==
                // index test in SwatchTabs.Select expects.
                tabs.tabs.Add(tab.GetComponent<UiImage>()!);
            }
            var back = Child(screen, "ColoursBack");
            Add<ColorsPanelBackButton>(back, b => b.panel = picker);
            // The kind buttons route this control back to the screen that led here.
            Navigate(back, show: [changeLayer], hide: [layer]);
        });
        return screen;
    }

    /// <summary>
    /// At x 18 and 212 the two tabs of width 188 leave a gap of 6 and end at 400, in line with the
    /// rows of width 382 below. Chip is looked up by name when ItemColorButton is wired.
    /// </summary>
    private static UiNode Tab(string name, string label, float x) =>
        Ui.Image(name, Dim).Add<UiButton>().Anchor(UiAlignment.TopLeft).At(x, -56).Size(188, 48).Children(
            Ui.Image("Chip", Color.White).Anchor(UiAlignment.Left).At(8, 0).Size(32, 32),
            Ui.Text("Label", label, 18, UiAlignment.Left).Anchor(UiAlignment.Left).At(50, 0).Size(130, 30));

    private static UiNode Swatch(string name, Color color) => Ui.Image(name, color).Add<UiButton>().Size(40, 40);

    /// <summary>
    /// The row's name becomes the first step of the paths used in the wiring, as in "Hue/Slider".
    /// Rows are 44 high and placed 52 apart, which leaves 8 between them.
    /// </summary>
    private static UiNode SliderRow(string name, string label, float y) =>
        Ui.Empty(name).Anchor(UiAlignment.TopLeft).At(18, y).Size(382, 44).Children(
            Ui.Text("Label", label, 13, UiAlignment.TopLeft, new Color(0.6f, 0.68f, 0.8f)).Anchor(UiAlignment.TopLeft).At(0, 0).Size(300, 18),
            Ui.Slider("Slider", 0, 1, 0).Anchor(UiAlignment.TopLeft).At(0, -20).Size(382, 22));

    /// <summary>The element's mover: it belongs to a layer and slides in from an offset.</summary>
    private static void AddMover(UiNode node, int layer, bool show, Vector3 offset)
    {
        // Speed, time mode and animation are the same for all pages, so callers vary only the
        // layer, the starting state and the offset.
        Add<UIMover>(node.Object, m =>
        {
            m.layerId = layer;
            m.showOnStart = show;
            m.startOffset = offset;
            m.speed = 4f;
            m.unscaledTime = true;
            m.animType = AnimationTypes.DUMPING;
        });
    }

    /// <summary>A button's mover that shows and hides layers on click; it stays on screen itself.</summary>
    private static void Navigate(UiNode node, int[] show, int[] hide) => Navigate(node.Object, show, hide);

    /// <summary>
    /// A button's mover that shows and hides layers on click. It belongs to the layer it hides (its own screen),
    /// so it leaves with that screen and the screen's panel is put away once all of it is hidden.
    /// </summary>
    private static void Navigate(SceneObject target, int[] show, int[] hide)
    {
        Add<UIMover>(target, m =>
        {
            // With hide set to the kinds layer, the button joins the kinds layer. An empty hide
            // list would put it in layer 0; the calls here each pass exactly one hidden layer.
            m.layerId = hide.Length > 0 ? hide[0] : 0;
            // A button has to start in the same state as its page, and the suit page is the one
            // that starts shown.
            m.showOnStart = m.layerId == ScreenLayers.IdOf(ScreenLayers.SuitScreen);
            m.animType = AnimationTypes.NONE;
            m.speed = 1f;
            // The spread makes a separate list for each mover. That matters because later code
            // writes to showLayers[0], and the change must stay with that one button.
            m.showLayers = [.. show];
            m.hideLayers = [.. hide];
        });
    }

    private static SceneObject Child(UiNode node, string path) => Child(node.Object, path);

    /// <summary>
    /// Walks down one name at a time through direct children, taking the first exact match at each
    /// level; "Saturation/Slider/Fill" takes three steps. A missing step throws with the full path
    /// and the root's name, so a renamed node shows up while the screen is being built.
    /// </summary>
    private static SceneObject Child(SceneObject root, string path)
    {
        var transform = root.Transform;
        foreach (var name in path.Split('/'))
        {
            transform = transform.GetChildren().FirstOrDefault(c => c.SceneObject.Name == name)
                ?? throw new InvalidOperationException($"The customization screen has no '{path}' under '{root.Name}'.");
        }
        return transform.SceneObject;
    }

    /// <summary>
    /// Throws like Child when the path is missing, but returns null when the object exists and has
    /// no such component.
    /// </summary>
    private static T? Find<T>(UiNode node, string path) where T : class => Child(node, path).GetComponent<T>();

    private static T? Find<T>(SceneObject root, string path) where T : class => Child(root, path).GetComponent<T>();

    /// <summary>
    /// The configure callback runs after AddComponent has returned. A component that reads its
    /// fields on creation therefore needs its target to be inactive at this point.
    /// </summary>
    private static T Add<T>(SceneObject target, Action<T>? configure = null) where T : Component, new()
    {
        var component = target.AddComponent<T>();
        configure?.Invoke(component);
        return component;
    }
}

/// <summary>Puts every suit in its row once the saved suits are in: the screen opens on the suit carousel.</summary>
public sealed class SuitRowStarter : Component
{
    private bool done;

    /// <summary>
    /// Checks on each update until the master has loaded its data and the carousel panel exists,
    /// and then runs the start sequence a single time.
    /// </summary>
    protected override void OnUpdate()
    {
        if (done || CustomizeMaster.instance is not { dataLoaded: true } || CustomizePanel.instance is not { } panel) return;
        // Set before the calls, so an exception in one of them does not restart the sequence on
        // the next update.
        done = true;
        panel.SpawnPlayerSuit();
        panel.SpawnAllSuits();
        // The widgets showed the suits before the save was read: a move by zero tells them the loaded selection.
        panel.ChangeSelectedSuit(0);
        panel.UpdatePositions(true);
    }
}

/// <summary>The suit screen's way into the part kinds: the other suits slide away and only the shown one is edited.</summary>
public sealed class CustomizeEntry : Component
{
    /// <summary>
    /// Has to sit on the same object as the UiButton it looks up. The carousel is fetched at click
    /// time and not here, so it need not exist yet when this component is created.
    /// </summary>
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() => CustomizePanel.instance?.SpawnPlayerSuit());
}
