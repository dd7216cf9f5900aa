/*
 * Carries a throw from flight to its effect. Enabling a pooled copy resets its motion and starts a
 * lifetime timer; Fly then steps it until a ray hit stops it, stores the hit and calls Explode,
 * which spawns the kind's effect through the pool. SpikeGrenade replaces that last step with a
 * routine that rises and spawns Spike copies, which fly by similar rules and report damage through
 * SendApplyDamage. FreezeTrigger and FlashGrenadeExplosion run a slowing field and a fading light.
 * Components are reused, so enabling must reset what the last use left behind.
 */
using System.Collections;
using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Routines;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A grenade, in two roles: a player holder's component of one kind (its cool-down and colour), and a pooled copy
/// that every member flies on its own: a two-axis ballistic path that stops at the first surface it meets.
/// </summary>
public class Grenade : Component
{
    public const float FlashRange = 40f;
    public const float FlashEyeHeight = 1.5f;
    public const float FlashSightLength = 50f;

    public GrenadesNames grenadeName;
    public SceneObject? go;
    public Color grenadeColor = Color.White;
    public float lifetime = 4f;
    public float cooldown = 10f;
    /// <summary>
    /// X runs along the transform's forward and Y along the world's up, in units per second; accel
    /// uses the same two axes.
    /// </summary>
    public Vector2 startSpeed = new(14, 6);
    public Vector2 accel = new(0, -20);
    public float damage;
    public string explosionName = string.Empty;
    public float expRadius = 3f;
    public NetworkView? parentView;
    /// <summary>
    /// The visible part. The base Explode hides it while the grenade's own object stays active
    /// until the lifetime timer ends it.
    /// </summary>
    public RayHit explosionHit;
    public bool hited;
    public Vector2 speed;
    public TrailRenderer? trail;

    protected static PoolMaster? Pools => PoolMaster.instance;

    /// <summary>Copies the table's row for this kind; a kind with no row keeps its own values.</summary>
    public void InitGrenade(WeaponsData? table)
    {
        if (table?.Grenade(grenadeName) is not { } entry) return;
        Apply(entry);
    }

    /// <summary>
    /// Values that OnEnabled reads, such as startSpeed and lifetime, count from the next enabling;
    /// a copy already in flight takes a new accel at its next step.
    /// </summary>
    public void Apply(GrenadeEntry entry)
    {
        grenadeColor = entry.Color;
        cooldown = entry.Cooldown;
        startSpeed = entry.StartSpeed;
        accel = entry.Accel;
        damage = entry.Damage;
        explosionName = entry.ExplosionName;
        expRadius = entry.ExpRadius;
        lifetime = entry.Lifetime;
    }

    /// <summary>
    /// Without clearing hited a reused copy would never move, and without showing go it would stay
    /// invisible after an earlier burst.
    /// </summary>
    protected override void OnEnabled()
    {
        speed = startSpeed;
        if (trail?.Renderer?.SharedMaterial is { } material) material.Color = grenadeColor.ToVector4();
        hited = false;
        go?.SetActive(true);
        Invoke(nameof(Disable), lifetime);
    }

    /// <summary>
    /// Drops the pending lifetime call, which could otherwise switch the copy off during its next
    /// flight.
    /// </summary>
    protected override void OnDisabled() => CancelInvoke();

    protected override void OnUpdate() => Fly(Time.DeltaTime);

    public void Fly(float t)
    {
        // The negated test also turns away a NaN step, which t <= 0 would let through.
        if (hited || !(t > 0)) return;
        // With the default values and t = 0.05, Y falls from 6 to 5, so d is 14 forward and 5 up,
        // about 14.9 units per second, and the ray is about 0.74 long.
        speed += accel * t;
        var d = Transform.Forward * speed.X + Vector3.UnitY * speed.Y;
        // The ray runs as far as the grenade moves, so a fast throw cannot pass through a thin wall.
        var length = d.Length() * t;
        if (length > 1e-6f && PhysicsWorld.Of(Engine).RayCast(Transform.Position, d, out var hit, length, triggers: TriggerHits.Ignore))
        {
            Transform.Position = hit.Point;
            hited = true;
            // Stored before Explode, which reads its point and normal; hited is set by then too,
            // so one flight bursts once.
            explosionHit = hit;
            Explode();
            return;
        }
        Transform.Position += d * MathF.Min(t, 1f);
    }

    public virtual void Explode()
    {
        go?.SetActive(false);
        var pools = Pools;
        // The flash effect stands half a unit off the surface along its normal; the freeze effect
        // stands 0.1 above the hit and upright, whatever the surface. Other kinds are only hidden
        // here.
        switch (grenadeName)
        {
            case GrenadesNames.FLASH:
                Blind();
                pools?.SendSpawnObject(explosionName, explosionHit.Point + 0.5f * explosionHit.Normal, Vector3.UnitZ, false);
                break;
            case GrenadesNames.FREEZE:
                pools?.SendSpawnObject(explosionName, explosionHit.Point + new Vector3(0, 0.1f, 0), Quaternion.Identity, false);
                break;
        }
    }

    /// <summary>Blinds the players who look toward the flash; each member sets only the players it owns.</summary>
    private void Blind()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        var world = PhysicsWorld.Of(Engine);
        var at = Transform.Position;
        foreach (var player in mode.GetPlayers())
        {
            if (player is null || !player.Exists() || !player.IsMine) continue;
            var data = player.PlayerData;
            if (data is null) continue;
            SetBlind(world, at, player, data, expRadius);
        }
    }

    /// <summary>
    /// The early returns leave data.blind as it was; only a player in range and in sight gets a new
    /// value, which may also be 0.
    /// </summary>
    public static void SetBlind(PhysicsWorld world, Vector3 flashAt, Player player, PlayerData data, float radius)
    {
        var position = player.Transform.Position;
        var dist = Vector3.Distance(position, flashAt);
        if (dist >= FlashRange) return;
        // Both ends of the sight ray are raised, so low cover between the player's feet and a
        // flash on the floor does not block it.
        var eye = position + new Vector3(0, FlashEyeHeight, 0);
        var from = flashAt + new Vector3(0, FlashEyeHeight, 0);
        if (!world.RayCast(from, eye - from, out var hit, FlashSightLength)) return;
        if (hit.Collider is not { } collider || collider.SceneObject.GetComponent<PlayerData>() is null) return;
        // Unit vector from the player to the flash. At almost no distance it is zero, which makes
        // the result 0 instead of dividing by zero.
        var n = dist > 1e-5f ? (flashAt - position) / dist : Vector3.Zero;
        var f = player.Transform.Forward;
        var facing = n.X * f.X + n.Z * f.Z;
        // Looking straight at a flash on the same level gives a facing of 1; with radius 40 and
        // distance 10 the result is 1 * (1 - 0.25) = 0.75.
        data.blind = Math.Clamp(facing * (1f - dist / Math.Max(radius, 0.01f)), 0f, 1f);
    }

    public void Disable()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}

/// <summary>Rises a little above where it lands, then scatters spikes that stick and burst after about a second.</summary>
public sealed class SpikeGrenade : Grenade
{
    public const int DefaultSpikes = 8;

    /// <summary>Launch directions of the spikes, in the grenade's frame, made once when it is built.</summary>
    public Vector3[] spikeDirections = Ring(DefaultSpikes);

    /// <summary>
    /// Spreads count directions evenly around the vertical axis, each tilted up a little. For 8 the
    /// step is 45 degrees: index 0 points along Z and index 2 along X. A count of 0 gives an empty
    /// array.
    /// </summary>
    public static Vector3[] Ring(int count)
    {
        var result = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.PI * 2f / count;
            result[i] = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.35f, MathF.Cos(a)));
        }
        return result;
    }

    public override void Explode()
    {
        // Stops the lifetime timer, which could otherwise switch the grenade off before it has
        // risen and scattered; the routine calls Disable itself.
        CancelInvoke();
        StartRoutine(MoveOnPosition(explosionHit));
    }

    private IEnumerator MoveOnPosition(RayHit hit)
    {
        AudioEvents.Post("spikeExpl", SceneObject);
        var target = Transform.Position;
        // Y is overwritten on the next line, so the normal only pushes sideways, away from a wall.
        // A wall hit at height 2 with normal (1, 0, 0) gives a target one unit along X at height
        // 3.05.
        if (target.Y > 0.1f) target += hit.Normal;
        target.Y = hit.Point.Y + 1.05f;
        while (Vector3.Distance(Transform.Position, target) > 0.2f)
        {
            // At a frame time of 1/60 s each step covers half the remaining way: from a floor hit
            // 1.05 shrinks to 0.53, 0.26 and 0.13, where the loop ends and the position snaps to
            // the target.
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Time.DeltaTime * 30f, 0f, 1f));
            yield return new WaitSeconds(0.05f);
        }
        Transform.Position = target;
        SpawnSpikes();
        Disable();
    }

    public void SpawnSpikes()
    {
        var pools = Pools;
        if (pools is null) return;
        var at = Transform.Position;
        // Only the grenade's heading turns the ring, converted from degrees to radians; pitch and
        // roll are left out.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Transform.EulerAngles.Y * MathF.PI / 180f);
        foreach (var direction in spikeDirections)
        {
            var world = Vector3.Transform(direction, yaw);
            // The upward tilt is dropped because the spike adds its own rise from startVelocity.Y.
            // A direction with no flat part falls back to Z, so the spike still has a heading.
            var flat = new Vector3(world.X, 0, world.Z);
            var copy = pools.SendSpawnObject(explosionName, at + flat * 0.3f, flat.LengthSquared() > 1e-6f ? flat : Vector3.UnitZ, false);
            // An unknown spike key gives no copy: nothing to arm.
            if (copy?.GetComponent<Spike>() is not { } spike) continue;
            // The spike reads these only when it bursts, so they can be set after it has spawned.
            spike.parentView = parentView;
            spike.damage = damage;
            spike.expRadius = expRadius;
        }
    }
}

/// <summary>A grenade's spike: a short arc, stuck where it lands, a burst that hurts every player near it.</summary>
public sealed class Spike : Bullet
{
    public float explDelay = 1f;
    public float expRadius = 3f;
    public Vector2 startVelocity = new(6, 6);
    public Vector2 accel = new(0, -20);
    public Vector3 hitNormal;
    public Vector2 velocity;

    protected override void EnableStep()
    {
        hited = false;
        Transform.LocalScale = Vector3.One;
        velocity = startVelocity;
        Invoke(nameof(Disable), lifetime);
    }

    protected override void PhysicsStep(float t)
    {
        if (hited) return;
        velocity += accel * t;
        var d = Transform.Forward * velocity.X + Vector3.UnitY * velocity.Y;
        var length = d.Length() * t;
        if (length > 1e-6f && Physics.RayCast(Transform.Position, d, out var hit, length, triggers: TriggerHits.Ignore))
        {
            Transform.Position = hit.Point;
            hitNormal = hit.Normal;
            hited = true;
            // Removes the lifetime call, which could otherwise take the stuck spike away before
            // its burst.
            CancelInvoke();
            // The factor runs from 0.8 up to 1.2, so with a delay of 1 the spikes of one grenade
            // burst at slightly different moments.
            Invoke(nameof(Explode), explDelay * (0.8f + 0.4f * Random.Shared.NextSingle()));
            return;
        }
        Transform.Position += d * MathF.Min(t, 1f);
    }

    public void Explode()
    {
        // A thrower who has gone takes its spikes with it: they vanish without harm.
        if (!parentView.Exists())
        {
            Disable();
            return;
        }
        Pools?.SendSpawnObject(explosionName, Transform.Position - Transform.Forward * 0.7f, hitNormal, false);
        var mode = GamemodeManager.CurrentGamemode;
        // The effect, sound and Disable run regardless of this test; only the damage depends on
        // it.
        if (mode is not null && IsShooterSide(withDummy: true))
        {
            foreach (var player in mode.GetPlayers())
            {
                if (player is null || !player.Exists()) continue;
                // Damage does not fall off with distance, and the thrower is not skipped.
                if (Vector3.Distance(player.Transform.Position, Transform.Position) >= expRadius) continue;
                player.SendApplyDamage(damage, parentView.ViewId, Transform.Position, hitNormal, (int)weapon);
            }
        }
        PostSound("explosion");
        Disable();
    }
}

/// <summary>
/// The freeze field: it grows, pulses and closes after its lifetime. Players inside move and fire at half rate;
/// each member freezes only the players it owns, since movement is the owner's.
/// </summary>
public sealed class FreezeTrigger : Component
{
    public const float FreezeLevel = 0.5f;

    public float radius = 3f;
    public float lifetime = 3f;
    /// <summary>
    /// Used as a time in seconds, so a larger value makes the field open and close more slowly.
    /// </summary>
    public float activatingSpeed = 0.4f;
    public float height = 2.5f;
    public Transform? anchor;
    public MeshRenderer? body;
    public Color color = new(0.4f, 0.8f, 1f, 0.5f);
    /// <summary>
    /// The players this field has slowed and must release; each is added once, on entry.
    /// </summary>
    public readonly List<PlayerData> players = new(8);
    public float actScale;
    public float scaleTo;

    protected override void OnEnabled()
    {
        AudioEvents.Post("freezeExpl", SceneObject);
        players.Clear();
        Invoke(nameof(Ending), lifetime);
        if (anchor is not null) anchor.LocalScale = new Vector3(0.01f);
        actScale = 0.001f;
        scaleTo = 1f;
    }

    protected override void OnUpdate()
    {
        var t = Time.DeltaTime;
        // Closes a share of the remaining gap each frame: with 0.4 and a frame of 0.1 s that is a
        // quarter, so the scale goes from 0.001 to about 0.25.
        actScale += (scaleTo - actScale) * Math.Clamp(t / Math.Max(activatingSpeed, 0.01f), 0f, 1f);
        if (anchor is not null) anchor.LocalScale = new Vector3(actScale, actScale * (0.85f + 0.15f * MathF.Abs(MathF.Sin(20f * Engine.Time.Time))), actScale);
        if (body?.SharedMaterial is { } material) material.Color = (color with { A = color.A * Math.Clamp(actScale, 0f, 1f) }).ToVector4();
        Track();
    }

    /// <summary>Who is inside, by distance: entering freezes, leaving releases.</summary>
    private void Track()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        var at = Transform.Position;
        // The reach follows the visible size, 1.5 at half scale with radius 3, so players near the
        // edge are released while the field is still closing.
        var reach = radius * Math.Clamp(actScale, 0f, 1f);
        foreach (var player in mode.GetPlayers())
        {
            if (player is null || !player.Exists() || !player.IsMine || player.PlayerData is not { } data) continue;
            var p = player.Transform.Position;
            var flat = new Vector2(p.X - at.X, p.Z - at.Z).Length();
            // Distance is measured flat, with height as a separate band from 1 below the centre to
            // height above it.
            var inside = flat < reach && p.Y > at.Y - 1f && p.Y < at.Y + height;
            var listed = players.Contains(data);
            if (inside && !listed)
            {
                players.Add(data);
                data.freeze = FreezeLevel;
            }
            else if (!inside && listed)
            {
                data.freeze = 1f;
                players.Remove(data);
            }
        }
    }

    public void Ending()
    {
        scaleTo = 0.001f;
        // The field stays active for this long so that the shrinking can be seen and Track keeps
        // releasing players.
        Invoke(nameof(Disable), activatingSpeed);
    }

    public void Disable()
    {
        AudioEvents.Post("freezeDeact", SceneObject);
        foreach (var data in players)
            if (data.Exists()) data.freeze = 1f;
        // Cleared before the object is switched off, so the release in OnDisabled finds nothing
        // left to do on this path.
        players.Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Covers a field switched off by any other route: its players get their normal rate back, and
    /// no timer is left to close the next use early.
    /// </summary>
    protected override void OnDisabled()
    {
        CancelInvoke();
        foreach (var data in players)
            if (data.Exists()) data.freeze = 1f;
        players.Clear();
    }
}

/// <summary>The flash's light: it rises 1.5 units and falls back while fading, in two thirds of a second.</summary>
public sealed class FlashGrenadeExplosion : Component
{
    public MeshRenderer? lights;
    public Color color = new(1f, 1f, 0.85f);
    private float _origY;
    private float _timer;

    protected override void OnEnabled()
    {
        AudioEvents.Post("flashExpl", SceneObject);
        // The arc is measured from here, so the object must be in place before it is enabled.
        _origY = Transform.Position.Y;
        _timer = 0f;
    }

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime * 1.5f;
        if (_timer >= 1f)
        {
            _timer = 0f;
            SceneObject.SetActive(false);
            return;
        }
        var p = Transform.Position;
        // Gives 0 at the start, 0.875 at a quarter, 1 halfway and 0 again at the end: a quick
        // rise, a slow top and a quick fall.
        var k = 1f - MathF.Pow(MathF.Abs(2f * _timer - 1f), 3f);
        Transform.Position = p with { Y = _origY + 1.5f * k };
        Transform.LocalScale = new Vector3(1f + 3f * _timer);
        if (lights?.SharedMaterial is { } material) material.Color = (color with { A = 1f - _timer }).ToVector4();
    }

    protected override void OnDisabled() => AudioEvents.Post("flashDeact", SceneObject);
}
