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

    public static void Build(Engine engine, MapDefinition map, MatchSettingsData settings)
    {
        var instance = MapLoader.Build(engine, map);
        var points = SpawnPoints(instance);
        BuildModes(engine, map, points);
        BuildManagers(engine, settings);
        BuildCatalogue();
        BuildCamera(engine);
        BuildCameraBounds(instance);
        BuildLight(engine);
        MatchInterface.Build(engine);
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

    private static void BuildManagers(Engine engine, MatchSettingsData data)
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
        // Only when content/progression/match-log.json asks for it: a log master also holds the game's speed.
        if (MatchLogSettings.Current is { enableLogs: true } or { timeScale: not 1f }) new SceneObject(engine, "LogMaster").AddComponent<LogMaster>();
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
    /// The map's camera box: its marker gives the ground it covers, the controls' data the heights the camera
    /// flies between, so a map need not know how high the camera rides.
    /// </summary>
    private static void BuildCameraBounds(MapInstance instance)
    {
        var obj = instance.MarkerObjects(MarkerKinds.CameraBounds).FirstOrDefault();
        var marker = obj?.GetComponent<PlacedMarker>()?.Marker;
        if (obj is null || marker?.Size is not { } size) return;
        var controls = ControlsSettings.Shared;
        var box = obj.GetComponent<BoxShapeCollider>() ?? obj.AddComponent<BoxShapeCollider>();
        box.Enabled = false;
        box.Size = new Vector3(size.X, controls.BoundsMaxHeight - controls.BoundsMinHeight, size.Z);
        box.Center = new Vector3(0, (controls.BoundsMaxHeight + controls.BoundsMinHeight) * 0.5f - obj.Transform.Position.Y, 0);
        obj.AddComponent<CameraTrigger>();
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
