/*
 * Keeps effect, bullet and grenade pools under string keys and turns spawn requests into calls on
 * the pool found by key. Pools are added and configured first. Registration, from OnStarted or
 * from the first lookup if that comes sooner, then enters them in the dictionary and lets each
 * make its copies. A SendSpawn method optionally sends the request to the other peers, then spawns
 * here and returns the local object. On those peers the OnSendSpawn method of matching name checks
 * the arguments and calls the same pool form, without sending anything on.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Rendering;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The map's single owner of the named pools and the only way shots and effects appear: a spawn is always local,
/// and a shot or throw others must see goes to them as one remote call through this object's network view,
/// flushed at once. Handlers check every argument first; a bad call is logged once and dropped.
/// </summary>
public sealed class PoolMaster : Singleton<PoolMaster>
{
    public const string BloodKey = "Tarvo";
    public const string DeathKey = "BodyExplosion";
    public const string FlameKey = "weaponFlame";
    public const string SmokeKey = "Smoke";
    public const string FlamethrowerFlameKey = "FlamethroweFlame";

    /// <summary>Longest pool key a peer may name; keys of our own content are far shorter.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Bounds on a remote projectile: nothing of ours lives longer or flies faster.</summary>
    public const float MaxRemoteLifetime = 60f;
    public const float MaxRemoteSpeed = 2000f;
    /// <summary>
    /// CheckPlace applies this to each axis, so a far corner at about 173,000 from the origin still
    /// passes. PlayerWeapons.ShootRailRaycast uses the same number as a straight distance from the
    /// origin.
    /// </summary>
    public const float MaxRemoteCoordinate = 100_000f;

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Smoke" and "smoke" would be two pools.
    /// </summary>
    public readonly Dictionary<string, Pool> poolDict = new(StringComparer.Ordinal);

    /// <summary>
    /// Goes up once and is not lowered, so the set of pools is fixed by the first registration.
    /// </summary>
    private bool _registered;

    private NetworkView? View => GetComponent<NetworkView>();

    private NetworkSystem Network => NetworkSystem.For(Engine);

    protected override void AwakeActivity()
    {
    }

    protected override void OnStarted() => RegisterPools();

    /// <summary>
    /// Registers every pool below this object in hierarchy order and prepares it. A key given twice is logged and
    /// the later pool skipped, so one slip in the content does not leave every pool after it dead.
    /// </summary>
    public void RegisterPools()
    {
        if (_registered) return;
        // Raised before the loop, so a lookup made while a pool is being prepared cannot start a
        // second pass.
        _registered = true;
        // Pools on inactive objects are passed over, and their keys then find nothing.
        foreach (var pool in SceneObject.GetComponentsInChildren<Pool>(includeInactive: false))
        {
            if (!poolDict.TryAdd(pool.bulletName, pool))
            {
                Log.Warning($"Pool key already exists: {pool.bulletName}; the pool on '{pool.Name}' is skipped.");
                continue;
            }
            // Init reads the settings of the pool, such as count and template in BulletsPool, so
            // they must be in place by now. A skipped duplicate never gets here and makes no
            // copies.
            pool.Init();
        }
    }

    private Pool? Find(string key)
    {
        // A spawn can be asked for before OnStarted has run; registering here keeps it from being
        // lost. An unknown key gives null, and callers then show nothing.
        if (!_registered) RegisterPools();
        return poolDict.TryGetValue(key, out var pool) ? pool : null;
    }

    /// <summary>Adds a pool object under this one; the scene builder calls it before the scene starts.</summary>
    public T AddPool<T>(string key)
        where T : Pool, new()
    {
        // The new pool is only a child object at this point; RegisterPools enters it in the
        // dictionary later. One added after registration would not be found by its key.
        var holder = new SceneObject(Engine, "Pool " + key, Transform);
        var pool = holder.AddComponent<T>();
        pool.bulletName = key;
        return pool;
    }

    /// <summary>A ring of simple growing spheres, for effects with no entry of their own.</summary>
    public void AddPool(string key, int size, Color color, float radius, float lifetime, float growth)
    {
        var entry = new EffectEntry { Key = key, Count = size, Color = color, Size = radius, Lifetime = lifetime, Growth = growth };
        AddEffectPool(entry);
    }

    public Pool AddEffectPool(EffectEntry entry)
    {
        if (entry.Sheet is { } sheet)
        {
            // The blood sheet gets its own pool type; other sheets share the explosion type. An
            // entry without a sheet falls through to a ring of built copies.
            SpriteSheetPool sheetPool = sheet == WeaponsData.BloodSheet ? AddPool<BloodParticlesPool>(entry.Key) : AddPool<ExplosionsPool>(entry.Key);
            sheetPool.count = entry.Count;
            // The entry's size is a radius, while the sheet pool takes the full width: 0.5 becomes
            // 1.
            sheetPool.size = entry.Size * 2f;
            sheetPool.color = entry.Color;
            // Mixed, not added: an added fireball turns white over the bright floors.
            sheetPool.blend = BlendMode.Alpha;
            sheetPool.sparks = CombatLooks.BuildSparks(Engine, entry, sheetPool.Transform);
            sheetPool.sparkCount = entry.Sparks;
            return sheetPool;
        }
        var pool = AddPool<BulletsPool>(entry.Key);
        pool.count = entry.Count;
        var sparks = CombatLooks.BuildSparks(Engine, entry, pool.Transform);
        // Runs later, once per copy, when BulletsPool.Init fills the ring. The sparks are built
        // once above and shared by all copies of this pool.
        pool.template = parent => CombatLooks.BuildEffect(Engine, entry, parent, sparks);
        return pool;
    }

    /// <summary>Shows an effect here only, scaled; the form the damage and death steps use.</summary>
    public SceneObject? SpawnFX(string key, Vector3 position, Vector3 direction, float scale = 1f)
    {
        var pool = Find(key);
        // Only a ring can scale its effect; for other pools the scale is dropped and the plain
        // direction form is used.
        if (pool is BulletsPool ring) return ring.SpawnScaled(position, direction, scale);
        return pool?.SpawnObject(position, direction);
    }

    // ----- Sending -----

    public SceneObject? SendSpawnBullet(string key, Vector3 position, Quaternion rotation, float lifetime, float bulletSpeed, float damage,
        int viewID, bool rpc, int weapon)
    {
        if (rpc) Send(nameof(OnSendSpawnBullet), key, position, rotation, lifetime, bulletSpeed, damage, viewID, weapon);
        return Find(key)?.SpawnBullet(position, rotation, lifetime, bulletSpeed, damage, viewID, weapon);
    }

    public SceneObject? SendSpawnObject(string key, Vector3 position, Vector3 direction, bool rpc)
    {
        // Both overloads send the same method name and the same number of arguments, so only the
        // type of the third, vector or quaternion, tells the receivers apart. Keep the argument
        // types exact.
        if (rpc) Send(nameof(OnSendSpawnObject), key, position, direction);
        return Find(key)?.SpawnObject(position, direction);
    }

    public SceneObject? SendSpawnObject(string key, Vector3 position, Quaternion rotation, bool rpc)
    {
        if (rpc) Send(nameof(OnSendSpawnObject), key, position, rotation);
        return Find(key)?.SpawnObject(position, rotation);
    }

    public SceneObject? SendSpawnGrenade(string key, Vector3 position, Quaternion rotation, int viewID, bool rpc)
    {
        // PlayerWeapons.Throw passes the grenade's enum name as the key, so a grenade pool must be
        // keyed by exactly that name.
        if (rpc) Send(nameof(OnSendSpawnGrenade), key, position, rotation, viewID);
        return Find(key)?.SpawnObject(position, rotation, viewID);
    }

    public SceneObject? SendSpawnFXWithColor(string key, Vector3 position, Quaternion rotation, Color color, bool rpc)
    {
        // The colour travels as two pairs, red with green and blue with alpha: (1, 0.5, 0, 1) goes
        // as (1, 0.5) and (0, 1). The receiver joins them in that order.
        if (rpc) Send(nameof(OnSendSpawnFXWithColor), key, position, rotation, new Vector2(color.R, color.G), new Vector2(color.B, color.A));
        return Find(key)?.SpawnObjectWithColor(position, rotation, color);
    }

    public SceneObject? SendSpawnFXWithColor(string key, Vector3 position, Vector3 direction, Color color, bool rpc)
    {
        if (rpc) Send(nameof(OnSendSpawnFXWithColor), key, position, direction, new Vector2(color.R, color.G), new Vector2(color.B, color.A));
        // BulletsPool does not override this direction form, so a ring key returns null here; the
        // rotation form is the one it answers.
        return Find(key)?.SpawnObjectWithColor(position, direction, color.ToVector4());
    }

    private void Send(string method, params object?[] arguments)
    {
        var view = View;
        // Without a network view nothing is sent, but the caller still spawns locally.
        if (!view.Exists()) return;
        // The sender is left out because it spawns its own copy; including it would show the
        // effect twice there.
        view.Call(method, CallTarget.Others, arguments);
        Network.Flush();
    }

    // ----- Receiving -----

    [RemoteCallable]
    public void OnSendSpawnBullet(string key, Vector3 position, Quaternion rotation, float lifetime, float bulletSpeed, float damage, int viewID, int weapon)
    {
        // The ranges are written as negated "inside" tests because every comparison with NaN is
        // false: a NaN lifetime fails the inner test and is rejected, where "lifetime > 60" would
        // let it through.
        if (!CheckKey(nameof(OnSendSpawnBullet), key) || !CheckPlace(nameof(OnSendSpawnBullet), position) || !RemoteArguments.IsFinite(rotation)
            || !(lifetime > 0 && lifetime <= MaxRemoteLifetime) || !(bulletSpeed >= 0 && bulletSpeed <= MaxRemoteSpeed)
            || !(damage >= 0 && damage <= Player.MaxReportedDamage) || weapon < 0 || weapon > (int)WeaponsNames.NONE)
        {
            RemoteArguments.Reject(nameof(OnSendSpawnBullet), $"lifetime {lifetime} / speed {bulletSpeed} / damage {damage} / weapon {weapon}");
            return;
        }
        // Only finiteness was checked, so the rotation is scaled to unit length: (0, 0, 0, 2)
        // becomes (0, 0, 0, 1).
        Find(key)?.SpawnBullet(position, Quaternion.Normalize(rotation), lifetime, bulletSpeed, damage, viewID, weapon);
    }

    [RemoteCallable]
    public void OnSendSpawnObject(string key, Vector3 position, Vector3 direction)
    {
        // A zero direction passes; BulletsPool then leaves the copy's rotation as it was.
        if (!CheckKey(nameof(OnSendSpawnObject), key) || !CheckPlace(nameof(OnSendSpawnObject), position) || !CheckPlace(nameof(OnSendSpawnObject), direction)) return;
        Find(key)?.SpawnObject(position, direction);
    }

    [RemoteCallable]
    public void OnSendSpawnObject(string key, Vector3 position, Quaternion rotation)
    {
        if (!CheckKey(nameof(OnSendSpawnObject), key) || !CheckPlace(nameof(OnSendSpawnObject), position) || !CheckRotation(nameof(OnSendSpawnObject), rotation)) return;
        Find(key)?.SpawnObject(position, Quaternion.Normalize(rotation));
    }

    [RemoteCallable]
    public void OnSendSpawnGrenade(string key, Vector3 position, Quaternion rotation, int viewID)
    {
        if (!CheckKey(nameof(OnSendSpawnGrenade), key) || !CheckPlace(nameof(OnSendSpawnGrenade), position) || !CheckRotation(nameof(OnSendSpawnGrenade), rotation)) return;
        Find(key)?.SpawnObject(position, Quaternion.Normalize(rotation), viewID);
    }

    [RemoteCallable]
    public void OnSendSpawnFXWithColor(string key, Vector3 position, Quaternion rotation, Vector2 col1, Vector2 col2)
    {
        if (!CheckKey(nameof(OnSendSpawnFXWithColor), key) || !CheckPlace(nameof(OnSendSpawnFXWithColor), position)
            || !CheckRotation(nameof(OnSendSpawnFXWithColor), rotation) || !CheckColor(col1, col2)) return;
        Find(key)?.SpawnObjectWithColor(position, Quaternion.Normalize(rotation), new Color(col1.X, col1.Y, col2.X, col2.Y));
    }

    [RemoteCallable]
    public void OnSendSpawnFXWithColor(string key, Vector3 position, Vector3 direction, Vector2 col1, Vector2 col2)
    {
        if (!CheckKey(nameof(OnSendSpawnFXWithColor), key) || !CheckPlace(nameof(OnSendSpawnFXWithColor), position)
            || !CheckPlace(nameof(OnSendSpawnFXWithColor), direction) || !CheckColor(col1, col2)) return;
        Find(key)?.SpawnObjectWithColor(position, direction, new Vector4(col1.X, col1.Y, col2.X, col2.Y));
    }

    private static bool CheckKey(string call, string? key)
    {
        // Null, empty and over-long keys are rejected. A well-formed key that no pool has passes
        // here and ends quietly in Find.
        if (key is { Length: > 0 and <= MaxKeyLength }) return true;
        RemoteArguments.Reject(call, $"pool key of length {key?.Length ?? 0}");
        return false;
    }

    private static bool CheckPlace(string call, Vector3 v)
    {
        if (RemoteArguments.IsFinite(v) && Math.Abs(v.X) <= MaxRemoteCoordinate && Math.Abs(v.Y) <= MaxRemoteCoordinate && Math.Abs(v.Z) <= MaxRemoteCoordinate)
            return true;
        RemoteArguments.Reject(call, "position or direction");
        return false;
    }

    private static bool CheckRotation(string call, Quaternion q)
    {
        if (RemoteArguments.IsFinite(q)) return true;
        RemoteArguments.Reject(call, "rotation");
        return false;
    }

    private static bool CheckColor(Vector2 a, Vector2 b)
    {
        // Takes no call name because both colour receivers share one.
        if (float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(b.X) && float.IsFinite(b.Y)) return true;
        RemoteArguments.Reject(nameof(OnSendSpawnFXWithColor), "colour");
        return false;
    }
}
