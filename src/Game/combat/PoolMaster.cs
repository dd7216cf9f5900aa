using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The map's fixed rings of effect copies, made when the map starts and reused oldest first; nothing is made
/// during play. Effects every member shows for itself (blood, the death burst) are spawned here locally.
/// </summary>
public sealed class PoolMaster : Singleton<PoolMaster>
{
    public const string BloodKey = "Tarvo";
    public const string DeathKey = "BodyExplosion";

    private readonly Dictionary<string, Ring> _rings = new(StringComparer.Ordinal);

    /// <summary>Adds a ring of <paramref name="size"/> copies of a simple sphere effect; the scene builder calls it.</summary>
    public void AddPool(string key, int size, Color color, float radius, float lifetime, float growth)
    {
        if (_rings.ContainsKey(key)) return;
        var holder = new SceneObject(Engine, "Pool " + key, Transform);
        var mesh = MeshFactory.Sphere(radius, 10, 8);
        var material = new Material(ShaderLibrary.Lit, "pool-" + key) { Color = color.ToVector4() };
        var items = new PooledEffect[size];
        for (var i = 0; i < size; i++)
        {
            var obj = new SceneObject(Engine, key, holder.Transform);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            items[i] = obj.AddComponent<PooledEffect>();
            items[i].lifetime = lifetime;
            items[i].growth = growth;
            obj.SetActive(false);
        }
        _rings[key] = new Ring(items);
    }

    /// <summary>Shows the oldest copy of the ring at the place; an unknown key shows nothing.</summary>
    public SceneObject? SpawnFX(string key, Vector3 position, Vector3 direction, float scale = 1f)
    {
        if (!_rings.TryGetValue(key, out var ring)) return null;
        var item = ring.Next();
        item.Transform.Position = position;
        if (direction.LengthSquared() > 1e-6f) item.Transform.LookAt(position + direction);
        item.Show(scale);
        return item.SceneObject;
    }

    private sealed class Ring(PooledEffect[] items)
    {
        private int _next;

        public PooledEffect Next()
        {
            var item = items[_next];
            _next = (_next + 1) % items.Length;
            return item;
        }
    }
}

/// <summary>One copy of a pooled effect: it grows while shown and hides itself after its lifetime.</summary>
public sealed class PooledEffect : Component
{
    public float lifetime = 0.4f;
    public float growth = 1f;

    private float _age;
    private float _scale = 1f;

    public void Show(float scale)
    {
        _age = 0f;
        _scale = scale;
        Transform.LocalScale = new Vector3(scale);
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.LocalScale = new Vector3(_scale * (1f + growth * _age / lifetime));
    }
}
