/*
 * Builds a walkable arena scene from a map file for the desktop demo. Build reads the map first,
 * because the level, the walker's start, its radius and its teleport names come from it, and then
 * adds camera, light, navigation view and walker. From there ClickToWalk takes over on each
 * update, using real clicks or the one parsed from the command line.
 */
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;
using TARVO.Maps;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The first arena from its map file, with the navigation mesh and links drawn over it and a capsule that walks
/// to clicked points. <c>--arena-click X,Y@FRAME</c> clicks at pixel (X, Y) on that frame.
/// </summary>
public sealed class ArenaDemo : IDemoScene
{
    public static readonly Color WalkerColor = new(1f, 0.15f, 1f);

    public string Name => "arena";

    public void Build(Engine engine, DesktopOptions options)
    {
        MapDefinition map;
        try
        {
            map = MapReader.Read(MapLoader.MapPath("arena.json"));
        }
        catch (MapFormatException e)
        {
            // A malformed map is logged and leaves the scene unbuilt; other exceptions, such as a
            // failed file read, are not caught here.
            Log.Error($"Arena demo: {e.Message}");
            return;
        }
        MapLoader.Build(engine, map);
        BuildCamera();
        BuildLight();
        new SceneObject("Navigation view").AddComponent<NavigationDebugView>();
        var walker = BuildWalker(map);
        // ParseClick returns null for text it can't read, which leaves the walker without a
        // scripted click.
        if (options.Value("--arena-click") is { } click) walker.Scripted = ParseClick(click);
        // Paced like the game: a scripted click then takes the same game time on any machine, however fast it draws.
        Screen.TargetFrameRate = 60;
        Log.Info("Arena demo built: click the ground to walk there.");
    }

    private static void BuildCamera()
    {
        // ClickToWalk casts its rays from ViewCamera.Main and ignores clicks when there is none.
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 30, -30);
        camera.Transform.LookAt(new Vector3(0, 0, 1));
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = 55;
        view.BackgroundColor = new Color(0.08f, 0.09f, 0.12f);
    }

    private static void BuildLight()
    {
        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(55, 25, 0);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Ambient = new Color(0.35f, 0.36f, 0.4f);
    }

    private static ClickToWalk BuildWalker(MapDefinition map)
    {
        // Starts at the first spawn point in the map, or at the origin when the map has none.
        var start = new MapMarkerIndex(map.Markers).OfKind(MarkerKinds.SpawnPoint).FirstOrDefault()?.Position ?? Vector3.Zero;
        var walker = new SceneObject("Walker");
        walker.Transform.Position = start;
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 6;
        agent.Radius = map.Navigation.Settings.AgentRadius;

        // The body is a child raised by 0.9, half the 1.8 given to the capsule, so the walker's
        // own position stays at ground level for the agent.
        var body = new SceneObject("Walker body", walker.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Capsule(0.4f, 1.8f);
        renderer.SharedMaterial = new Material(ShaderLibrary.Lit, "walker") { Color = WalkerColor.ToVector4() };
        var walking = walker.AddComponent<ClickToWalk>();
        // ClickToWalk compares these names with the current link's name, case included, so a pad
        // works only if its link bears the same name.
        foreach (var pad in new MapMarkerIndex(map.Markers).OfKind(MarkerKinds.Teleport)) walking.Teleports.Add(pad.Name);
        return walking;
    }

    /// <summary>"X,Y@FRAME" (the frame defaults to 10), or null when the text is not one.</summary>
    public static (Vector2, int)? ParseClick(string text)
    {
        // "640,360@30" gives pixel (640, 360) on frame 30, and "640,360" gives frame 10. "640@30"
        // has one coordinate and "640,360@" an empty frame, so both give null.
        var at = text.LastIndexOf('@');
        var parts = (at < 0 ? text : text[..at]).Split(',');
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, inv, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, inv, out var y)
            && int.TryParse(at < 0 ? "10" : text[(at + 1)..], NumberStyles.Integer, inv, out var frame))
        {
            // The float parse also accepts "NaN" and "Infinity", which can't be a pixel, so they
            // are turned away here along with negative frames.
            return frame >= 0 && float.IsFinite(x) && float.IsFinite(y) ? (new Vector2(x, y), frame) : null;
        }
        return null;
    }
}
