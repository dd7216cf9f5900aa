using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Physics;

namespace TARVO.Maps;

/// <summary>
/// Builds a scene from a map: an object per block with its renderer and collider, an object per marker (volumes become
/// triggers unless their "trigger" property is false), the navigation data, and a <see cref="MapInstance"/> on the root that indexes them.
/// </summary>
public static class MapLoader
{
    /// <summary>How thick the walking slab of a ramp's collider is.</summary>
    private const float RampSlab = 0.3f;

    /// <summary>Where the shipped maps are: next to the executable or test assembly, under content/maps.</summary>
    public static string MapPath(string fileName) => Path.Combine(AppContext.BaseDirectory, "content", "maps", fileName);

    /// <summary>Registers a scene that builds the map file when loaded; a bad file is logged and builds nothing.</summary>
    public static void Register(Engine engine, string sceneName, string mapFile)
    {
        engine.Scenes.Register(sceneName, _ =>
        {
            MapDefinition map;
            try
            {
                map = MapReader.Read(mapFile);
            }
            catch (MapFormatException e)
            {
                Log.Error($"Map not loaded: {e.Message}");
                return;
            }
            Build(engine, map);
        });
    }

    /// <summary>Builds the map's objects in the scene being loaded (or the active one).</summary>
    public static MapInstance Build(Engine engine, MapDefinition map)
    {
        var root = new SceneObject(map.Name);
        var instance = root.AddComponent<MapInstance>();
        instance.Attach(map);

        var navigation = NavigationSystem.For(engine);
        navigation.Mesh.Settings = map.Navigation.Settings with
        {
            LinkConnectDistance = navigation.Mesh.Settings.LinkConnectDistance,
            QueryDistance = navigation.Mesh.Settings.QueryDistance,
        };
        var surface = root.AddComponent<NavigationSurface>();
        surface.Data = MapNavigationBuilder.Build(map, navigation.Mesh.Areas);
        instance.Navigation = surface;

        var blocks = new SceneObject("Blocks", root.Transform);
        var views = new MapViews(map);
        foreach (var block in map.Blocks)
        {
            var obj = BuildBlock(map, block, blocks.Transform);
            views.Add(block, map.Materials[block.Material], obj);
            instance.AddBlock(block.Name, obj);
        }
        var markers = new SceneObject("Markers", root.Transform);
        foreach (var marker in map.Markers) instance.AddMarker(marker.Name, BuildMarker(marker, markers.Transform));
        WarnOfPlacesOffTheMesh(map, navigation.Mesh);
        return instance;
    }

    /// <summary>Places players and bots must reach; one standing in the air is a fault of the map worth a line.</summary>
    private static void WarnOfPlacesOffTheMesh(MapDefinition map, NavigationMesh mesh)
    {
        foreach (var marker in map.Markers)
        {
            if (!WalkedTo.Contains(marker.Kind) || mesh.IsOnMesh(marker.Position, AreaMask.All, 0.5f)) continue;
            Log.Warning($"{map.File}: marker '{marker.Name}' ({marker.Kind}) is not on walkable ground.");
        }
    }

    private static readonly string[] WalkedTo =
        [MarkerKinds.SpawnPoint, MarkerKinds.Teleport, MarkerKinds.FlagBase, MarkerKinds.Pad, MarkerKinds.Waypoint];

    private static SceneObject BuildBlock(MapDefinition map, MapBlock block, Transform parent)
    {
        var obj = new SceneObject(block.Name, parent) { Layer = block.Layer, Tag = block.Tag };
        obj.Transform.Position = block.Center;
        obj.Transform.Rotation = MathUtil.FromEuler(0, block.Yaw, 0);
        var placed = obj.AddComponent<PlacedBlock>();
        placed.Block = block;
        placed.Material = map.Materials[block.Material];
        if (!block.Collider) return obj;

        if (block.Shape == MapBlockShape.Box)
        {
            obj.AddComponent<BoxShapeCollider>().Size = block.Size;
            return obj;
        }
        // No wedge shape in physics: a slab whose top face is the ramp's surface carries walkers just the same.
        var angle = MathF.Atan2(block.Size.Y, block.Size.Z);
        var slab = new SceneObject($"{block.Name} slab", obj.Transform) { Layer = block.Layer, Tag = block.Tag };
        slab.Transform.LocalRotation = MathUtil.FromEuler(-angle * 180f / MathF.PI, 0, 0);
        slab.Transform.LocalPosition = new Vector3(0, -MathF.Cos(angle), MathF.Sin(angle)) * (RampSlab * 0.5f);
        var length = MathF.Sqrt(block.Size.Y * block.Size.Y + block.Size.Z * block.Size.Z);
        slab.AddComponent<BoxShapeCollider>().Size = new Vector3(block.Size.X, RampSlab, length);
        return obj;
    }

    private static SceneObject BuildMarker(MapMarker marker, Transform parent)
    {
        var obj = new SceneObject(marker.Name, parent);
        obj.Transform.Position = marker.Position;
        obj.Transform.Rotation = MathUtil.FromEuler(0, marker.Yaw, 0);
        if (marker.GetString("tag") is { Length: > 0 } tag) obj.Tag = tag;
        if (marker.Has("layer")) obj.Layer = Math.Clamp(marker.GetInt("layer"), 0, PhysicsLayers.Count - 1);
        obj.AddComponent<PlacedMarker>().Marker = marker;
        if (marker.Size is { } size && marker.GetBool("trigger", true))
        {
            var trigger = obj.AddComponent<BoxShapeCollider>();
            trigger.IsTrigger = true;
            trigger.Size = size;
        }
        return obj;
    }
}
