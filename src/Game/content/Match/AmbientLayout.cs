/*
 * Reads the ambient effects from JSON with the map reader's helpers, and sets them up in a scene.
 * Shipped loads the file that comes with the game and remembers it, while Parse takes text
 * directly; both go through Read, which gives plain data and touches no scene. Build then uses
 * that data: it adds the effect pools first, gives some of them a drift, and places the emitters
 * listed under the map's name.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using TARVO.Maps;

namespace TARVO.Content;

/// <summary>
/// The ambient effects of a map from content/frontend/ambient.json: the pools of sparks, drops, steam and dust, the
/// emitters placed on the map, its dust boxes and its boxes of blowing leaves. Every spawn is local to the member.
/// </summary>
public static class AmbientLayout
{
    public const string FileName = "ambient.json";
    /// <summary>
    /// Place must have a branch for each of these: its inner switch turns a kind without one into a
    /// steam emitter.
    /// </summary>
    public static readonly string[] EmitterKinds = ["BlueSpark", "YellowSpark", "Drop", "Steam", "Dust", "Leaves"];

    /// <summary>
    /// Not every value matters to each kind: Size serves Dust and Leaves, Count only Leaves,
    /// Scatter only the pooled emitters, and Frequency all but Leaves.
    /// </summary>
    public sealed record Placement(string Kind, Vector3 Position, Vector3 Size, float Scatter, float Frequency, int Count);

    /// <summary>
    /// Drift is keyed by the pool entry's Key, and Maps by map name.
    /// </summary>
    public sealed record Data(IReadOnlyList<EffectEntry> Pools, IReadOnlyDictionary<string, Vector3> Drift, IReadOnlyDictionary<string, IReadOnlyList<Placement>> Maps);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "frontend", FileName);

    private static Data? _shipped;

    public static Data? Shipped()
    {
        // Only a successful load is remembered. After a missing file or a format error the result
        // is null, and the next call tries again.
        if (_shipped is not null) return _shipped;
        try
        {
            return _shipped = File.Exists(DefaultPath) ? MapReader.ReadFile(DefaultPath, Read) : null;
        }
        catch (MapFormatException e)
        {
            Tarvo.Platform.Diagnostics.Log.Error($"Ambient effects not loaded: {e.Message}");
            return null;
        }
    }

    public static Data Parse(string json, string file) => MapReader.ParseText(json, file, Read);

    private static Data Read(MapEntry root)
    {
        root.AllowOnly("pools", "drift", "maps");
        // ToList makes the reading happen now; a lazy query would run after ParseText has disposed
        // the document.
        var pools = root.Objects("pools").Select(WeaponsData.ReadEffect).ToList();
        var drift = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        if (root.Has("drift"))
        {
            var entry = root.Object("drift");
            // The keys are free names, so they are enumerated rather than checked against a list.
            // A drift whose name matches no pool has no effect in Build.
            foreach (var property in entry.Element.EnumerateObject()) drift[property.Name] = entry.Vector(property.Name);
        }
        var maps = new Dictionary<string, IReadOnlyList<Placement>>(StringComparer.Ordinal);
        if (root.Has("maps"))
        {
            var entry = root.Object("maps");
            foreach (var property in entry.Element.EnumerateObject()) maps[property.Name] = entry.Objects(property.Name).Select(ReadPlacement).ToList();
        }
        return new Data(pools, drift, maps);
    }

    private static Placement ReadPlacement(MapEntry entry)
    {
        entry.AllowOnly("kind", "position", "size", "scatter", "frequency", "count");
        var kind = entry.String("kind");
        if (!EmitterKinds.Contains(kind)) throw entry.Fail($"must be one of {string.Join(", ", EmitterKinds)}", "kind");
        // Without a size the box is one unit on each side; a count must be from 1 to 64 and is 12
        // when left out.
        return new Placement(kind, entry.Vector("position"), entry.Has("size") ? entry.PositiveVector("size") : Vector3.One,
            entry.Number("scatter", 0.5f), entry.Number("frequency", 2f), entry.Integer("count", 1, 64, 12));
    }

    /// <summary>Adds the pools before the scene starts and places the map's emitters.</summary>
    public static void Build(Engine engine, PoolMaster pools, string mapName, Data data)
    {
        foreach (var entry in data.Pools)
        {
            var pool = pools.AddEffectPool(entry) as BulletsPool;
            // The pool has been added by this point, so skipping only leaves it without drift.
            // That happens when it is not a BulletsPool, has no template, or has no drift under
            // its key.
            if (pool?.template is null || !data.Drift.TryGetValue(entry.Key, out var drift)) continue;
            // Holds the earlier template in a local. Calling pool.template from inside the new
            // function would call that function itself, without end.
            var make = pool.template!;
            pool.template = parent =>
            {
                var copy = make(parent);
                copy.AddComponent<ConstMov>().mov = drift;
                return copy;
            };
        }
        // The pools are added for every map; a map without an entry here just gets no emitters.
        if (!data.Maps.TryGetValue(mapName, out var placements)) return;
        foreach (var placement in placements) Place(engine, placement);
    }

    private static void Place(Engine engine, Placement placement)
    {
        var obj = new SceneObject(engine, "Ambient " + placement.Kind);
        obj.Transform.Position = placement.Position;
        switch (placement.Kind)
        {
            case "Dust":
                // The object's scale carries the size of the box, for dust here and for leaves
                // below.
                obj.Transform.LocalScale = placement.Size;
                var duster = obj.AddComponent<Duster>();
                duster.frequency = placement.Frequency;
                break;
            case "Leaves":
                obj.Transform.LocalScale = placement.Size;
                Leaves(engine, obj.Transform, placement.Count);
                break;
            default:
                PooledEmitter emitter = placement.Kind switch
                {
                    "BlueSpark" => obj.AddComponent<BlueSparkEmitter>(),
                    "YellowSpark" => obj.AddComponent<YellowSparkEmitter>(),
                    "Drop" => obj.AddComponent<DropsEmitter>(),
                    _ => obj.AddComponent<SteamEmitter>(),
                };
                // The emitter's only spawn point is the object itself, so the placement's position
                // decides where effects appear.
                emitter.positions = [obj.Transform];
                emitter.scatter = placement.Scatter;
                emitter.frequency = placement.Frequency;
                break;
        }
    }

    private static void Leaves(Engine engine, Transform box, int count)
    {
        // One material is shared by all leaves of this box, so changing it would recolour them
        // together.
        var material = new Material(ShaderLibrary.Find("unlit"), "leaf") { Color = new Vector4(0.55f, 0.62f, 0.2f, 1f), MainTexture = CombatLooks.White };
        for (var i = 0; i < count; i++)
        {
            // The leaf is not made a child of the box, whose scale is the area's size and would
            // stretch it; the box is handed to FlyingLeaves instead.
            var leaf = new SceneObject(engine, "Leaf " + i);
            var shape = CombatLooks.Shape(engine, leaf, "Blade", PowerupLooks.TwoSidedQuad, material, Vector3.Zero, new Vector3(0.22f, 0.14f, 1f), new Vector3(70, 0, 0));
            _ = shape;
            var flying = leaf.AddComponent<FlyingLeaves>();
            flying.box = box;
            flying.force = new Vector3(1.6f, 0.25f, 0.1f);
            flying.gravity = 0.6f;
        }
    }
}
