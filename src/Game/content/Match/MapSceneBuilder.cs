using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace TARVO.Content;

/// <summary>
/// Assembles a map scene as a designer would place it: the map's blocks and markers, a spawn point on every spawn
/// marker, the mode controller with the map's modes, the scene's managers, the camera and light, and the in-match
/// interface.
/// </summary>
public static class MapSceneBuilder
{
    // Scene views: the same ids on every member, since every member builds the same scene.
    public const int GamemodeViewId = 1;
    public const int PickupViewId = 2;
    public const int SettingsViewId = 3;
    public const int AnnouncerViewId = 4;
    public const int PoolsViewId = 5;

    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f);

    public static void Build(Engine engine, MapDefinition map, MatchSettingsData settings, string scene = "")
    {
        var instance = MapLoader.Build(engine, map);
        var points = SpawnPoints(instance);
        BuildModes(engine, map, points);
        BuildManagers(engine, settings, scene);
        BuildCatalogue();
        BuildCamera(engine);
        BuildCameraBounds(instance);
        BuildLight(engine);
        MatchInterface.Build(engine);
        if (map.Modes.Contains(Gamemode.TRAINING) && TutorialData.Shipped() is { } tutorial) TutorialLayout.Build(engine, instance, tutorial);
    }

    /// <summary>The suit catalogue every player and bot of the match is dressed from; without it players keep the rig.</summary>
    private static void BuildCatalogue()
    {
        try
        {
            CustomizeSystem.CatalogueBuilder.Build(CustomizeSystem.CatalogueReader.LoadDefault());
        }
        catch (CustomizeSystem.CatalogueFormatException e)
        {
            Tarvo.Platform.Diagnostics.Log.Error("Suit catalogue: " + e.Message);
        }
    }

    private static List<(SpawnPoint Point, Teams Team)> SpawnPoints(MapInstance instance)
    {
        var points = new List<(SpawnPoint, Teams)>();
        foreach (var marker in instance.Markers.OfKind(MarkerKinds.SpawnPoint))
        {
            var obj = instance.MarkerObject(marker.Name)!;
            var point = obj.AddComponent<SpawnPoint>();
            point.radius = marker.GetFloat("radius", 5f);
            var team = Enum.TryParse<Teams>(marker.GetString("team", "NONE"), out var parsed) ? parsed : Teams.NONE;
            points.Add((point, team));
        }
        return points;
    }

    private static void BuildModes(Engine engine, MapDefinition map, List<(SpawnPoint Point, Teams Team)> points)
    {
        var obj = new SceneObject(engine, "Gamemode");
        // Filled while inactive, so the manager is created with the scene's own mode set.
        obj.SetActive(false);
        obj.AddComponent<NetworkView>().AssignSceneId(GamemodeViewId);
        foreach (var mode in map.Modes)
        {
            GamemodeBase component = mode switch
            {
                Gamemode.DEATHMATCH => Fill(obj.AddComponent<GamemodeDeathmatch>(), m => m.spawnPoints.AddRange(points.Select(p => p.Point))),
                Gamemode.TEAM_DEATHMATCH => FillTeams(obj.AddComponent<GamemodeTDM>(), points),
                Gamemode.CAPTURE_THE_FLAG => FillTeams(obj.AddComponent<GamemodeCTF>(), points),
                _ => Fill(obj.AddComponent<GamemodeTraining>(), m => m.spawnPoints.AddRange(points.Select(p => p.Point))),
            };
            component.totalRoundTime = map.RoundTime;
        }
        obj.AddComponent<GamemodeManager>().selectedGamemode = map.Modes[0];
        obj.SetActive(true);
    }

    private static T Fill<T>(T mode, Action<T> fill)
        where T : GamemodeBase
    {
        fill(mode);
        return mode;
    }

    /// <summary>Team points go to their team; points of no team serve both.</summary>
    private static GamemodeTDM FillTeams(GamemodeTDM mode, List<(SpawnPoint Point, Teams Team)> points)
    {
        mode.spawnPointsTeamRed.AddRange(points.Where(p => p.Team != Teams.TEAM2).Select(p => p.Point));
        mode.spawnPointsTeamGreen.AddRange(points.Where(p => p.Team != Teams.TEAM1).Select(p => p.Point));
        return mode;
    }

    private static void BuildManagers(Engine engine, MatchSettingsData data, string scene)
    {
        var settingsObject = new SceneObject(engine, "GameSettings");
        settingsObject.AddComponent<NetworkView>().AssignSceneId(SettingsViewId);
        var settings = settingsObject.AddComponent<GameSettings>();
        data.ApplyTo(settings);
        settings.botNamesFolder = Path.Combine(AppContext.BaseDirectory, "content", "Botnames");

        var pickups = new SceneObject(engine, "PickupMaster");
        var pickupView = pickups.AddComponent<NetworkView>();
        pickupView.AssignSceneId(PickupViewId);
        pickupView.Observe(pickups.AddComponent<PickupMaster>());

        var announcer = new SceneObject(engine, "AnnounceMaster");
        announcer.AddComponent<NetworkView>().AssignSceneId(AnnouncerViewId);
        announcer.AddComponent<AnnounceMaster>();

        new SceneObject(engine, "PlayerSpawner").AddComponent<PlayerSpawner>();
        new SceneObject(engine, "AIMaster").AddComponent<AIMaster>();
        var poolsObject = new SceneObject(engine, "PoolMaster");
        poolsObject.AddComponent<NetworkView>().AssignSceneId(PoolsViewId);
        var pools = poolsObject.AddComponent<PoolMaster>();
        settings.weaponsSettings = WeaponsData.ShippedOrNull;
        if (settings.weaponsSettings is { } arsenal) CombatContent.BuildPools(pools, arsenal);
        else
        {
            pools.AddPool(PoolMaster.BloodKey, 24, new Color(0.75f, 0.05f, 0.05f), 0.12f, 0.35f, 1.5f);
            pools.AddPool(PoolMaster.DeathKey, 8, new Color(1f, 0.55f, 0.1f), 0.5f, 0.5f, 2.5f);
        }
        DeathEffectLooks.Install(pools, EffectLooksData.Shipped);
        if (AmbientLayout.Shipped() is { } ambient) AmbientLayout.Build(engine, pools, scene, ambient);
    }

    private static void BuildCamera(Engine engine)
    {
        var camera = new SceneObject(engine, "Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.AddComponent<PlayerCamera>();
        // Until a player is followed, the whole map is seen from above its south side.
        camera.Transform.Position = new Vector3(0, 34, -30);
        camera.Transform.LookAt(Vector3.Zero);
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = 55;
        view.BackgroundColor = Backdrop;
        camera.AddComponent<PostProcessing>();
    }

    /// <summary>
    /// The map's camera box: its marker gives the ground the picture may show (without one, the map's blocks and
    /// the controls' margin), the controls' data the heights the camera flies between, so a map need not know how
    /// high the camera rides. The box's sides are fitted to the view as the camera moves.
    /// </summary>
    private static void BuildCameraBounds(MapInstance instance)
    {
        var controls = ControlsSettings.Shared;
        var obj = instance.MarkerObjects(MarkerKinds.CameraBounds).FirstOrDefault();
        Vector2 areaMin, areaMax;
        if (obj?.GetComponent<PlacedMarker>()?.Marker is { Size: { } size } marker)
        {
            areaMin = new Vector2(marker.Position.X - size.X * 0.5f, marker.Position.Z - size.Z * 0.5f);
            areaMax = new Vector2(marker.Position.X + size.X * 0.5f, marker.Position.Z + size.Z * 0.5f);
        }
        else if (BlocksExtent(instance.Definition) is { } extent)
        {
            obj = new SceneObject(instance.Engine, "Camera bounds");
            areaMin = extent.Min - new Vector2(controls.BoundsMargin);
            areaMax = extent.Max + new Vector2(controls.BoundsMargin);
        }
        else return;
        var box = obj.GetComponent<BoxShapeCollider>() ?? obj.AddComponent<BoxShapeCollider>();
        box.Enabled = false;
        var center = (areaMin + areaMax) * 0.5f;
        var worldCenter = new Vector3(center.X, (controls.BoundsMaxHeight + controls.BoundsMinHeight) * 0.5f, center.Y);
        box.Size = new Vector3(areaMax.X - areaMin.X, controls.BoundsMaxHeight - controls.BoundsMinHeight, areaMax.Y - areaMin.Y);
        box.Center = worldCenter - obj.Transform.Position;
        obj.AddComponent<CameraTrigger>().SetViewArea(areaMin, areaMax, RimHeight(instance.Definition, areaMin, areaMax));
    }

    /// <summary>The ground (x, z) the map's blocks cover; a turned block counts with its turned corners.</summary>
    private static (Vector2 Min, Vector2 Max)? BlocksExtent(MapDefinition? map)
    {
        if (map is null || map.Blocks.Count == 0) return null;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var block in map.Blocks)
        {
            var turn = block.Yaw * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            var half = new Vector2(
                MathF.Abs(cos) * block.Size.X * 0.5f + MathF.Abs(sin) * block.Size.Z * 0.5f,
                MathF.Abs(sin) * block.Size.X * 0.5f + MathF.Abs(cos) * block.Size.Z * 0.5f);
            var center = new Vector2(block.Center.X, block.Center.Z);
            min = Vector2.Min(min, center - half);
            max = Vector2.Max(max, center + half);
        }
        return (min, max);
    }

    /// <summary>
    /// The height at which the picture's edges are kept on the map: the top of the lowest wall along its edge, since
    /// nothing beyond a wall shows below the line of its top; a map without walls at its edge, its lowest floor.
    /// </summary>
    private static float RimHeight(MapDefinition? map, Vector2 areaMin, Vector2 areaMax)
    {
        const float touch = 0.5f;
        float rim = float.PositiveInfinity, floor = float.PositiveInfinity;
        foreach (var block in map?.Blocks ?? [])
        {
            if (!block.Collider) continue;
            var top = block.Center.Y + block.Size.Y * 0.5f;
            if (block.Walkable)
            {
                floor = MathF.Min(floor, top);
                continue;
            }
            var half = new Vector2(block.Size.X, block.Size.Z) * 0.5f;
            var center = new Vector2(block.Center.X, block.Center.Z);
            var (min, max) = (center - half, center + half);
            var atEdge = min.X <= areaMin.X + touch || max.X >= areaMax.X - touch || min.Y <= areaMin.Y + touch || max.Y >= areaMax.Y - touch;
            if (atEdge) rim = MathF.Min(rim, top);
        }
        if (float.IsFinite(rim)) return rim;
        return float.IsFinite(floor) ? floor : 0f;
    }

    private static void BuildLight(Engine engine)
    {
        var light = new SceneObject(engine, "Sun");
        light.Transform.EulerAngles = new Vector3(55, 25, 0);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Ambient = new Color(0.38f, 0.39f, 0.43f);
    }
}
