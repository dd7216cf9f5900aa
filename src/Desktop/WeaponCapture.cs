using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using TARVO;

namespace Tarvo.Desktop;

/// <summary>
/// The <c>--capture-weapons FOLDER</c> mode: a lit stage before a camera, every weapon model of the weapons table
/// put on it in turn and photographed on the turntable (30 images each, <c>NAME_1.png</c> to <c>NAME_30.png</c>),
/// then the run ends.
/// </summary>
public static class WeaponCapture
{
    public const float FieldOfView = 30f;

    /// <summary>Builds the capture scene; with <paramref name="only"/> just that weapon is photographed.</summary>
    public static void Build(Engine engine, string folder, GlobalData.WeaponsNames? only = null)
    {
        var data = WeaponsData.ShippedOrNull;
        var weapons = data?.Weapons.Where(w => only is null || w.Name == only).ToList() ?? [];
        if (weapons.Count == 0)
        {
            Log.Error(data is null ? "No weapons to capture: the weapons table did not load." : $"No weapon {only} in the weapons table.");
            engine.Quit();
            return;
        }
        var camera = new SceneObject(engine, "Capture camera");
        camera.Transform.Position = new Vector3(0f, 0.9f, -2.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.05f, 0f));
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = FieldOfView;
        view.BackgroundColor = new Color(0.62f, 0.66f, 0.72f);

        var sun = new SceneObject(engine, "Capture light");
        sun.Transform.EulerAngles = new Vector3(45f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Ambient = new Color(0.45f, 0.47f, 0.52f);

        var stage = new SceneObject(engine, "Stage");
        var models = new List<SceneObject>(weapons.Count);
        foreach (var weapon in weapons)
        {
            var model = new SceneObject(engine, weapon.Name.ToString(), stage.Transform);
            // The hand holds a model by its grip; the stage turns it about its middle.
            CombatLooks.BuildModel(engine, model, weapon.Model, weapon.Name.ToString());
            model.Transform.LocalPosition = -Middle(model);
            model.SetActive(false);
            models.Add(model);
        }

        // The creator shoots its first series as soon as it starts: the first model stands ready for it.
        models[0].SetActive(true);
        var creator = new SceneObject(engine, "Weapon pick-up creator").AddComponent<WeaponPickUpCreator>();
        creator.stage = stage.Transform;
        creator.folder = folder;
        creator.imageName = models[0].Name;
        var session = creator.SceneObject.AddComponent<WeaponCaptureSession>();
        session.creator = creator;
        session.models = models;
    }

    /// <summary>The middle of a model's parts, so it spins in place.</summary>
    private static Vector3 Middle(SceneObject model)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = renderer.WorldBounds();
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return float.IsFinite(min.X) ? (min + max) * 0.5f - model.Transform.Position : Vector3.Zero;
    }
}

/// <summary>
/// Puts one model after another on the stage and starts its series; quits after the last one. It moves on only
/// after a frame in which the finished series took no picture, so the last image of a series shows its own model.
/// </summary>
public sealed class WeaponCaptureSession : Component
{
    public WeaponPickUpCreator? creator;
    public List<SceneObject> models = [];

    private int _current;
    private bool _finishedLastFrame;

    protected override void OnLateUpdate()
    {
        if (creator is null || !creator.Done)
        {
            _finishedLastFrame = false;
            return;
        }
        if (!_finishedLastFrame)
        {
            _finishedLastFrame = true;
            return;
        }
        _finishedLastFrame = false;
        models[_current].SetActive(false);
        _current++;
        if (_current >= models.Count)
        {
            Log.Info($"Captured {models.Count} weapons, {WeaponPickUpCreator.SeriesLength} images each, into {creator.folder}");
            Engine.Quit();
            return;
        }
        var model = models[_current];
        model.SetActive(true);
        creator.stage!.EulerAngles = Vector3.Zero;
        creator.imageName = model.Name;
        creator.action = true;
    }
}
