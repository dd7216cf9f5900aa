using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace TARVO;

/// <summary>
/// A named set of copies made when the map starts. Each kind answers only the spawn forms it has a use for; the
/// others give none and change nothing.
/// </summary>
public abstract class Pool : Component
{
    /// <summary>The key <see cref="PoolMaster"/> knows the pool by; unique within the scene.</summary>
    public string bulletName = string.Empty;

    /// <summary>Makes or binds every copy; run once by <see cref="PoolMaster"/>.</summary>
    public abstract void Init();

    public virtual SceneObject? SpawnBullet(Vector3 position, Quaternion rotation, float lifetime, float bulletSpeed, float damage, int viewID, int weapon) => null;

    public virtual SceneObject? SpawnObject(Vector3 position, Vector3 direction) => null;

    public virtual SceneObject? SpawnObject(Vector3 position, Quaternion rotation) => null;

    public virtual SceneObject? SpawnObject(Vector3 position, Quaternion rotation, int viewID) => null;

    public virtual SceneObject? SpawnObjectWithColor(Vector3 position, Quaternion rotation, Color color) => null;

    public virtual SceneObject? SpawnObjectWithColor(Vector3 position, Vector3 direction, Vector4 color) => null;
}

/// <summary>
/// A ring of copies of one template, handed out oldest first. Copies are made switched off and their components
/// wake on first use, so filling the pool at scene start plays no shot sound and arms no timer.
/// </summary>
public sealed class BulletsPool : Pool
{
    public int count;

    /// <summary>Builds one switched-off copy under the given parent.</summary>
    public Func<Transform, SceneObject>? template;

    private SceneObject[] _pool = [];
    private Bullet?[] _bullets = [];
    private Grenade?[] _grenades = [];
    private PooledEffect?[] _effects = [];
    public int curObject;

    public int Count => _pool.Length;

    public SceneObject this[int index] => _pool[index];

    public override void Init()
    {
        curObject = 0;
        var size = template is null ? 0 : Math.Max(0, count);
        _pool = new SceneObject[size];
        _bullets = new Bullet?[size];
        _grenades = new Grenade?[size];
        _effects = new PooledEffect?[size];
        var parent = (PoolMaster.instance ?? (Component)this).Transform;
        for (var i = 0; i < size; i++)
        {
            var copy = template!(parent);
            if (copy.ActiveSelf) copy.SetActive(false);
            _pool[i] = copy;
            _bullets[i] = copy.GetComponent<Bullet>();
            _grenades[i] = copy.GetComponent<Grenade>();
            _effects[i] = copy.GetComponent<PooledEffect>();
        }
    }

    /// <summary>The index of the copy handed out next: the one handed out longest ago.</summary>
    private int Next()
    {
        curObject++;
        if (curObject >= _pool.Length) curObject = 0;
        return curObject;
    }

    public override SceneObject? SpawnBullet(Vector3 position, Quaternion rotation, float lifetime, float bulletSpeed, float damage, int viewID, int weapon)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        var bullet = _bullets[i];
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (bullet is not null)
        {
            bullet.lifetime = lifetime;
            bullet.speed = bulletSpeed;
            bullet.damage = damage;
            bullet.weapon = (GlobalData.WeaponsNames)weapon;
            bullet.parentView = viewID == 0 ? null : Tarvo.Platform.Networking.NetworkSystem.For(Engine).Find(viewID);
            // A copy taken while still flying keeps its lifetime timer but starts a new sweep from here.
            if (copy.ActiveSelf) bullet.RestartFlight();
        }
        copy.SetActive(true);
        return copy;
    }

    public override SceneObject? SpawnObject(Vector3 position, Vector3 direction)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        copy.Transform.Position = position;
        if (direction.LengthSquared() > 1e-12f) copy.Transform.LookAt(position + direction);
        return Show(i, copy, 1f);
    }

    public override SceneObject? SpawnObject(Vector3 position, Quaternion rotation)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        copy.Transform.SetPositionAndRotation(position, rotation);
        return Show(i, copy, 1f);
    }

    public override SceneObject? SpawnObject(Vector3 position, Quaternion rotation, int viewID)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        if (_grenades[i] is { } grenade) grenade.parentView = viewID == 0 ? null : Tarvo.Platform.Networking.NetworkSystem.For(Engine).Find(viewID);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    public override SceneObject? SpawnObjectWithColor(Vector3 position, Quaternion rotation, Color color)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        copy.Transform.SetPositionAndRotation(position, rotation);
        _effects[i]?.SetColor(color);
        return Show(i, copy, 1f);
    }

    /// <summary>A scaled burst, for effects sized by what caused them (a bigger player's death).</summary>
    public SceneObject? SpawnScaled(Vector3 position, Vector3 direction, float scale)
    {
        if (_pool.Length == 0) return null;
        var i = Next();
        var copy = _pool[i];
        copy.Transform.Position = position;
        if (direction.LengthSquared() > 1e-12f) copy.Transform.LookAt(position + direction);
        // Copies without a burst of their own are sized here (the death effect of a grown player).
        if (_effects[i] is null) copy.Transform.LocalScale = new Vector3(scale);
        return Show(i, copy, scale);
    }

    private SceneObject Show(int i, SceneObject copy, float scale)
    {
        if (_effects[i] is { } effect) effect.Show(scale);
        else copy.SetActive(true);
        return copy;
    }
}
