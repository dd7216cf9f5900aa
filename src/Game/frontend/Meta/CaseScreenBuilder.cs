/*
 * Builds the loot-case screen as two separate trees: a 3D stage holding the case, and a UI screen
 * with the tap button, labels and prize panels. Build leaves both inactive and returns their
 * handles, having wired taps to LUTBox.Next and given LUTBox the objects it shows and hides at the
 * reveal. The caller activates the UI screen, then BeginOpening places the stage and restarts
 * LUTBox, which runs the animation and draws the prize. Opening another case goes through
 * BeginOpening again with the same objects. Two small components poll the case count to keep the
 * label and buttons current.
 */
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.Utils;
using static TARVO.MetaUi;

namespace TARVO;

/// <summary>
/// The case screen: a case built from primitives that stands in front of the menu camera, the tap button that
/// knocks it, and the prize screens the reveal brings up.
/// </summary>
public static class CaseScreenBuilder
{
    public const string ScreenName = "CaseScreen";
    public const string PunchButtonTag = "LootBoxPunchButton";

    /// <summary>How far in front of the camera the case stands.</summary>
    public const float StageDistance = 5f;

    private static readonly Color Metal = new(0.2f, 0.23f, 0.3f);
    private static readonly Color Band = new(0.95f, 0.62f, 0.12f);
    /// <summary>
    /// Shared by the cracks, the inner glow and the sparks, so a change here recolours all three.
    /// </summary>
    private static readonly Color Crack = new(1f, 0.85f, 0.35f);

    /// <summary>
    /// Handles to one built case screen. Stage is not a child of Screen, so closing has to
    /// deactivate both, as the close action in MetaMenu does.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject Screen = null!;
        public UiNode ScreenNode = null!;
        public SceneObject Stage = null!;
        public LUTBox Box = null!;
        public SceneObject Hint = null!;
        public SceneObject Punch = null!;
    }

    /// <summary>The screen and its stage, both inactive; <paramref name="close"/> is the close button's action.</summary>
    public static Parts Build(Engine engine, Action close)
    {
        var parts = new Parts();
        parts.Stage = new SceneObject(engine, "CaseStage");
        parts.Box = BuildCase(engine, parts.Stage);
        parts.Stage.SetActive(false);

        // Filled by the Keep calls while the tree below is built, so they are usable only after
        // that statement.
        UiText money = null!, itemName = null!, slot = null!, message = null!;
        SceneObject moneyScreen = null!, itemScreen = null!, warning = null!, rotateArea = null!, another = null!;
        var screen = Ui.Empty(ScreenName).Stretch().Active(false).Children(
            Ui.Button("LootBoxPunchButton", string.Empty, () => parts.Box.Next(), new Color(0, 0, 0, 0)).Stretch().Tag(PunchButtonTag)
                .Keep(out parts.Punch),
            Ui.Text("Title", T("LOOT CASE"), 36, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.TopLeft).At(40, -26)
                .Size(500, 50),
            Ui.Text("CasesLeft", string.Empty, 22, UiAlignment.Left, Muted).Anchor(UiAlignment.TopLeft).At(42, -80).Size(400, 32)
                .Add<CasesLeftText>(),
            Ui.Text("Hint", T("TAP THE CASE TO KNOCK IT OPEN!"), 26, UiAlignment.Center).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.Bottom).At(0, 60).Size(900, 40).Keep(out parts.Hint),
            Ui.Empty("PrizeRotateArea").Anchor(UiAlignment.Center).At(0, 40).Size(620, 420).Keep(out rotateArea),
            Ui.Panel("MoneyPrizeScreen", new Color(0.09f, 0.11f, 0.14f, 0.94f)).Anchor(UiAlignment.Bottom).At(0, 120).Size(520, 120)
                .Keep(out moneyScreen).Children(
                    Ui.Text("Caption", T("YOU GOT"), 22, UiAlignment.Center, Muted).Anchor(UiAlignment.Top).At(0, -12).Size(500, 30),
                    Coin("Coin", 46).Anchor(UiAlignment.Center).At(-150, -14),
                    Ui.Text("Amount", string.Empty, 44, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Center)
                        .At(40, -14).Size(260, 56).Keep(out money)),
            Ui.Panel("ItemPrizeScreen", new Color(0.09f, 0.11f, 0.14f, 0.94f)).Anchor(UiAlignment.Bottom).At(0, 120).Size(620, 150)
                .Keep(out itemScreen).Children(
                    Ui.Text("Slot", string.Empty, 18, UiAlignment.Center, Muted).Anchor(UiAlignment.Top).At(0, -10).Size(600, 26).Keep(out slot),
                    Ui.Text("ItemName", string.Empty, 34, UiAlignment.Center, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Top)
                        .At(0, -38).Size(600, 44).Keep(out itemName),
                    Ui.Text("Message", string.Empty, 22, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -86).Size(600, 30).Keep(out message),
                    Ui.Text("Warning", T("YOU ALREADY HAVE THIS ITEM"), 18, UiAlignment.Center, new Color(1f, 0.55f, 0.45f))
                        .Anchor(UiAlignment.Top).At(0, -116).Size(600, 26).Keep(out warning)),
            Ui.Button("OpenAnotherButton", T("OPEN ANOTHER"), () => OpenAnother(parts), SkipColor).Anchor(UiAlignment.BottomRight)
                .At(-40, 30).Size(260, 60).Keep(out another),
            Ui.Button("CaseCloseButton", "X", close, CloseColor).Anchor(UiAlignment.TopRight).At(-40, -26).Size(56, 56));
        parts.Screen = screen.Object;
        parts.ScreenNode = screen;

        var rotate = rotateArea.AddComponent<UiImage>();
        rotate.Color = new Color(0, 0, 0, 0);
        rotateArea.AddComponent<LootPrizeRotateArea>();
        moneyScreen.AddComponent<MoneyPrizeScreen>().prizeText = money;
        var itemPrize = itemScreen.AddComponent<LootBoxPrizeScreen>();
        itemPrize.itemNameText = itemName;
        itemPrize.slotNameText = slot;
        itemPrize.messageText = message;
        itemPrize.warningMessage = warning;
        another.AddComponent<OpenAnotherGate>();
        // LUTBox enables all four together about a second into the reveal. The prize screen that
        // does not match LastPrize then hides itself 0.1 s later, as does the rotate area when
        // there is no item model, so this list need not depend on the kind of prize.
        parts.Box.objectsToEnable = [moneyScreen, itemScreen, rotateArea, another];
        parts.Box.objectsToDisable = [parts.Hint, parts.Punch];
        foreach (var shown in parts.Box.objectsToEnable) shown.SetActive(false);
        return parts;
    }

    /// <summary>Puts the stage in front of the main camera and starts an opening.</summary>
    public static void BeginOpening(Parts parts)
    {
        // The pose is taken once per opening, so the case does not follow a camera that moves
        // later. Without a main camera the stage keeps its last pose and the opening still runs.
        if (ViewCamera.Main is { } camera)
        {
            parts.Stage.Transform.Position = camera.Transform.Position + camera.Transform.Forward * StageDistance;
            parts.Stage.Transform.Rotation = camera.Transform.Rotation;
        }
        parts.Stage.SetActive(true);
        // The reveal hides the hint and the tap button through objectsToDisable, and LUTBox does
        // not show them again, so each opening must.
        parts.Hint.SetActive(true);
        parts.Punch.SetActive(true);
        // Going off and on makes LUTBox.OnEnabled run, which returns it to state 0 and clears the
        // old prize. After an earlier opening the box is still active, so SetActive(true) alone
        // would not restart it.
        parts.Box.SceneObject.SetActive(false);
        parts.Box.SceneObject.SetActive(true);
    }

    private static void OpenAnother(Parts parts)
    {
        // Only a check: the case is spent later, in SpawnRandomPrize, when the reveal begins.
        if (Helper.GetPlayerCasesCount() <= 0) return;
        BeginOpening(parts);
    }

    private static LUTBox BuildCase(Engine engine, SceneObject stage)
    {
        // LUTBox shakes this root and spins and scales only CaseModel below it. The light plane,
        // sparks and coins hang on the root, so they share the shake but not the fly-in spin.
        var root = new SceneObject(engine, "LootCase", stage.Transform);
        var box = new SceneObject(engine, "CaseModel", root.Transform);
        var looks = new SceneObject[3];
        for (var i = 0; i < looks.Length; i++)
        {
            looks[i] = CaseLook(engine, box, "State" + (i + 1), i);
            // Each look needs its own CaseJump because a tap triggers the one on the look being
            // shown. CaseJump writes the look's scale as 1 plus the swell, so sizes belong on the
            // shapes inside, not on the look.
            looks[i].AddComponent<CaseJump>();
        }
        var light = CombatLooks.Shape(engine, box, "InnerGlow", CombatLooks.Box, CombatLooks.Additive("case glow", Crack, CombatLooks.White),
            new Vector3(0, 0.05f, 0), new Vector3(1.6f, 1.2f, 1.1f));
        // Starts at zero alpha; LUTBox raises only W while charging, so the colour set here is
        // kept.
        light.Material!.Color = light.Material.Color with { W = 0 };
        var quad = CombatLooks.Shape(engine, root, "LightPlane", CombatLooks.Quad, CombatLooks.Additive("case light", new Color(1f, 0.8f, 0.4f)),
            new Vector3(0, 0.1f, 1.2f), Vector3.One * 3.2f);
        quad.Material!.Color = quad.Material.Color with { W = 0 };
        var sparks = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Six sparks at 60 degree steps on an ellipse 1.3 by 1.0: spark 0 is at (1.3, 0),
            // spark 1 at about (0.65, 0.87).
            var angle = i * MathF.Tau / 6;
            sparks.Add(CombatLooks.Shape(engine, root, "Spark" + i, CombatLooks.Quad, CombatLooks.Additive("case spark", Crack),
                new Vector3(1.3f * MathF.Cos(angle), 1.0f * MathF.Sin(angle), 0.2f), Vector3.One * 0.4f).SceneObject);
        }
        var coins = new SceneObject(engine, "MoneyPrize", root.Transform);
        for (var i = 0; i < 3; i++)
        {
            // Gives x of -0.55, 0 and 0.55, y of -0.1, 0.02 and -0.1, and a roll of -10, 0 and 10
            // degrees, so the middle coin sits slightly higher.
            CombatLooks.Shape(engine, coins, "Coin" + i, CombatLooks.Cylinder, CombatLooks.Glow("coin", CoinColor),
                new Vector3((i - 1) * 0.55f, -0.1f + 0.12f * (i % 2), -0.3f), new Vector3(0.5f, 0.08f, 0.5f), new Vector3(80, 0, 10 * (i - 1)));
        }
        var dustObject = new SceneObject(engine, "Dust", stage.Transform);
        var dust = dustObject.AddComponent<ParticleEmitter>();
        // The emitter releases nothing by itself: LUTBox.Dust emits each particle at a world
        // position. A reveal emits 10, then 5 per frame for 0.35 s, about 110 at 60 frames a
        // second, so the number against MaxParticles grows with the frame rate.
        dust.Settings = new ParticleSettings
        {
            MaxParticles = 300,
            Looping = false,
            RatePerSecond = 0,
            PlayOnEnable = false,
            Shape = EmitterShape.Sphere,
            Radius = 0.2f,
            StartSpeed = new FloatRange(0.6f, 1.6f),
            Drag = 1.5f,
            Lifetime = new FloatRange(0.6f, 1.2f),
            StartSize = new FloatRange(0.25f, 0.5f),
            StartColorA = new Color(1f, 0.9f, 0.6f, 0.8f),
            StartColorB = new Color(0.8f, 0.75f, 0.65f, 0.6f),
            ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1, 1, 1, 0)),
            SizeOverLifetime = FloatCurve.Between(1f, 2.2f),
            Space = SimulationSpace.World,
        };
        dust.Material = CombatLooks.Additive("case dust", Color.White);
        dust.Seed = 31;

        var lut = root.AddComponent<LUTBox>();
        lut.boxTransform = box.Transform;
        lut.state1Object = looks[0];
        lut.state2Object = looks[1];
        lut.state3Object = looks[2];
        lut.state3light = light;
        lut.lightQuad = quad;
        lut.sparks = [.. sparks];
        lut.moneyPrize = coins;
        lut.dust = dust;
        // LUTBox.OnStarted records this tilt as the rest rotation, so it must be set before then.
        // The fly-in adds 720 degrees times its progress to z, ending close to this pose after
        // about two turns.
        box.Transform.LocalEulerAngles = new Vector3(-18, 30, 0);
        return lut;
    }

    /// <summary>The closed case at a stage of knocking: a metal chest with bands, more glowing cracks each stage.</summary>
    private static SceneObject CaseLook(Engine engine, SceneObject parent, string name, int cracks)
    {
        var look = new SceneObject(engine, name, parent.Transform);
        // Unlit: the menu has no lights, and the darker body under a lighter lid still reads as a chest.
        var metal = CombatLooks.Glow("case metal", Metal);
        var lid = CombatLooks.Glow("case lid", new Color(0.31f, 0.35f, 0.45f));
        var band = CombatLooks.Glow("case band", Band);
        // The body's top, -0.1 + 0.35, and the lid's bottom, 0.38 - 0.13, both come to 0.25, so
        // they meet without a gap. Change height or offset in one and the other must follow.
        CombatLooks.Shape(engine, look, "Body", CombatLooks.Box, metal, new Vector3(0, -0.1f, 0), new Vector3(1.4f, 0.7f, 0.9f));
        CombatLooks.Shape(engine, look, "Lid", CombatLooks.Box, lid, new Vector3(0, 0.38f, 0), new Vector3(1.46f, 0.26f, 0.96f));
        CombatLooks.Shape(engine, look, "BandLeft", CombatLooks.Box, band, new Vector3(-0.45f, 0.05f, 0), new Vector3(0.12f, 1.02f, 1f));
        CombatLooks.Shape(engine, look, "BandRight", CombatLooks.Box, band, new Vector3(0.45f, 0.05f, 0), new Vector3(0.12f, 1.02f, 1f));
        CombatLooks.Shape(engine, look, "Lock", CombatLooks.Box, band, new Vector3(0, 0.2f, -0.5f), new Vector3(0.22f, 0.26f, 0.08f));
        var crack = CombatLooks.Glow("case crack", Crack);
        // The three looks pass 0, 1 and 2, giving 0, 2 and 4 cracks. They fill three columns and
        // then a row 0.16 lower, with alternating tilt: crack 3 lands at x -0.25, y 0.12, turned
        // -25 degrees.
        for (var i = 0; i < cracks * 2; i++)
        {
            CombatLooks.Shape(engine, look, "Crack" + i, CombatLooks.Box, crack, new Vector3(-0.25f + 0.25f * (i % 3), 0.28f - 0.16f * (i / 3), -0.46f),
                new Vector3(0.04f, 0.3f, 0.02f), new Vector3(0, 0, 25f * (i % 2 == 0 ? 1 : -1)));
        }
        return look;
    }
}

/// <summary>The cases left, written each frame the case screen shows.</summary>
public sealed class CasesLeftText : Component
{
    /// <summary>
    /// Starts below any real count, so the first update writes the label even when no cases are
    /// left.
    /// </summary>
    private int _shown = -1;

    protected override void OnUpdate()
    {
        var count = Helper.GetPlayerCasesCount();
        // The count is remembered only once a text is found, so a missing UiText is tried again
        // next frame.
        if (count == _shown || GetComponent<UiText>() is not { } text) return;
        _shown = count;
        text.Text = TranslateMaster.Translate("CASES LEFT: ") + count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The open-another button works only while a case is left.</summary>
public sealed class OpenAnotherGate : Component
{
    protected override void OnUpdate()
    {
        // Also used on the menu's cases button. Both click actions check the count again
        // themselves, since this value is only as fresh as the last update.
        if (GetComponent<UiButton>() is { } button) button.Interactable = Helper.GetPlayerCasesCount() > 0;
    }
}
