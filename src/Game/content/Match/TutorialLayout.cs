using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.Maps;

namespace TARVO.Content;

/// <summary>
/// The tutorial laid over the training hall from content/frontend/tutorial.json: the scene controller, one panel
/// of self-writing texts per step chained in order, the glowing pads and targets the steps copy into the hall, the
/// stick hints, and the dead step that leads back to the first.
/// </summary>
public static class TutorialLayout
{
    public static readonly Color TextBack = new(0.04f, 0.06f, 0.1f, 0.82f);
    public static readonly Color PadColor = new(0.2f, 1f, 0.75f, 0.7f);
    public static readonly Color HintColor = new(1f, 1f, 1f, 0.85f);

    private const string PadTemplatePrefix = "TutorialPad:";

    public static void Build(Engine engine, MapInstance map, TutorialData data)
    {
        var points = map.MarkerObjects(MarkerKinds.SpawnPoint).ToList();
        foreach (var point in points) point.SetActive(false);

        var canvas = Ui.Canvas("Tutorial", new Vector2(1280, 720), sortOrder: 5);
        var screens = new List<TrainingScreen>();
        foreach (var step in data.Steps) screens.Add(BuildStep(engine, canvas, map, step, data));
        var dead = BuildStep(engine, canvas, map, data.Dead, data);
        for (var i = 0; i < screens.Count; i++)
        {
            screens[i].firstScreen = FirstOfLesson(screens, data.Steps, i);
            screens[i].nextScreen = i + 1 < screens.Count ? screens[i + 1] : null;
        }
        dead.firstScreen = screens[0];
        foreach (var screen in screens) screen.SceneObject.SetActive(false);
        dead.SceneObject.SetActive(false);

        var master = new SceneObject(engine, "TrainingMaster");
        master.SetActive(false);
        var controller = master.AddComponent<TrainingMaster>();
        controller.deadScreen = dead;
        controller.startScreen = screens[0];
        master.SetActive(true);
        TrainingMaster.canShoot = false;
    }

    /// <summary>A lesson starts at the step that brings the learner in; steps before any player start at the first.</summary>
    private static TrainingScreen FirstOfLesson(List<TrainingScreen> screens, IReadOnlyList<TutorialStep> steps, int index)
    {
        for (var i = index; i >= 0; i--)
        {
            if (steps[i].Spawn is not null) return screens[i];
        }
        return screens[0];
    }

    private static TrainingScreen BuildStep(Engine engine, UiNode canvas, MapInstance map, TutorialStep step, TutorialData data)
    {
        var node = Ui.Empty("Step " + step.Name).Stretch();
        canvas.Children(node);
        // Switched off while it is filled, so the step is created with its texts in place, when first shown.
        node.Object.SetActive(false);
        var screen = node.Object.AddComponent<TrainingScreen>();
        screen.waitPlayer = step.WaitPlayer;
        screen.playerCanShoot = step.CanShoot;
        screen.playerAlreadySpawned = step.PlayerAlreadySpawned;
        screen.finishButton = step.FinishButton;
        screen.lastScreen = step.Last;
        if (step.Spawn is not null) screen.playerSpawnPoint = map.MarkerObject(step.Spawn)?.Transform;

        for (var i = 0; i < step.Texts.Count; i++)
        {
            // Low on the screen between the sticks, so the hall ahead of the learner stays in view.
            var back = Ui.Panel("TextBack " + i, TextBack).Anchor(UiAlignment.Bottom).At(0, 96 + (step.Texts.Count - 1 - i) * 60).Size(760, 52);
            var text = Ui.Text("Text", step.Texts[i], 24, UiAlignment.Center).Stretch(new UiPadding(16, 0, 16, 0))
                .With<UiText>(t => t.Bold = true);
            back.Children(text);
            node.Children(back);
            var typewriter = text.Object.AddComponent<Typewriter>();
            typewriter.delay = i * data.TextGap;
            typewriter.timeout = data.WordPause;
            typewriter.autoHideText = !step.WaitPlayer;
        }
        if (step.Last)
        {
            var leave = Ui.Button("TutorialMenuButton", "TO THE MENU", () => UIMaster.instance?.LeaveRoom(), new Color(0.16f, 0.55f, 0.25f))
                .Anchor(UiAlignment.Bottom).At(0, 104 + step.Texts.Count * 60).Size(300, 56);
            var label = leave.Object.GetComponentInChildren<UiText>()!;
            label.FontSize = 24;
            label.Bold = true;
            if (TranslateMaster.KeyOf("TO THE MENU") is { } key) label.SceneObject.AddComponent<Tarvo.Platform.Localization.LocalizedText>().Key = key;
            node.Children(leave);
        }
        if (step.Hint is { } hint) node.Children(StickHint(hint));

        var names = new List<string>();
        var places = new List<Transform>();
        if (step.Pad is { } pad)
        {
            var template = PadTemplatePrefix + step.Name;
            if (!engine.Templates.Contains(template)) engine.Templates.Register(template, () => Pad(engine, screen));
            names.Add(template);
            places.Add(Place(engine, "Pad point " + step.Name, pad));
        }
        foreach (var dummy in step.Dummies)
        {
            names.Add(PlayerSpawner.DummyTemplate);
            places.Add(Place(engine, "Target point " + step.Name, dummy, towardStart: true));
        }
        screen.screenObjects = [.. names];
        screen.screenObjectPoints = [.. places];
        return screen;
    }

    private static Transform Place(Engine engine, string name, Vector3 at, bool towardStart = false)
    {
        var point = new SceneObject(engine, name);
        point.Transform.Position = at;
        if (towardStart) point.Transform.EulerAngles = new Vector3(0, 180, 0);
        return point.Transform;
    }

    /// <summary>A glowing pad on the floor; walking onto it ends its step.</summary>
    private static SceneObject Pad(Engine engine, TrainingScreen screen)
    {
        var obj = new SceneObject(engine, "Tutorial pad");
        var collider = obj.AddComponent<BoxShapeCollider>();
        collider.Size = new Vector3(2.4f, 2f, 2.4f);
        collider.Center = new Vector3(0, 1f, 0);
        collider.IsTrigger = true;
        var material = new Material(ShaderLibrary.Find("unlit"), "tutorial pad") { Blend = BlendMode.Additive, MainTexture = CombatLooks.White };
        CombatLooks.Shape(engine, obj, "Glow", CombatLooks.Box, material, new Vector3(0, 0.05f, 0), new Vector3(2.4f, 0.06f, 2.4f));
        var trigger = obj.AddComponent<NextScreenTrigger>();
        trigger.color = PadColor;
        trigger.screen = screen;
        obj.AddComponent<SinMove>().direction = new Vector3(0, 0.08f, 0);
        return obj;
    }

    /// <summary>A ghost knob wobbling over a stick, showing which ways it moves; its ring and knob fade as they jump.</summary>
    private static UiNode StickHint(string hint)
    {
        var left = hint == "moveStick";
        // The wrapper's own picture is one pixel: only its opacity matters, which the hint follows.
        var wrapper = Ui.Image("StickHint", Color.White).Anchor(left ? UiAlignment.BottomLeft : UiAlignment.BottomRight)
            .At(left ? 150 : -150, 150).Size(1, 1).With<UiImage>(i => i.RaycastTarget = false);
        var round = new UiSprite(CombatLooks.Soft);
        var ring = Ui.Image("Hint", HintColor with { A = 0.35f }, round).Anchor(UiAlignment.Center).Size(150, 150).With<UiImage>(i => i.RaycastTarget = false);
        var knob = Ui.Image("Knob", HintColor, round).Anchor(UiAlignment.Center).Size(64, 64).With<UiImage>(i => i.RaycastTarget = false);
        wrapper.Children(ring, knob);
        var stick = ring.Object.AddComponent<TrainingStick>();
        stick.stick = knob.Object.GetComponent<UiImage>();
        stick.pathSize = 18f;
        stick.speed = 0.004f;
        return wrapper;
    }
}
