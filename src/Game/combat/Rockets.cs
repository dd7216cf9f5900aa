/*
 * Moves two kinds of rocket through the world and deals out the blast when one of them hits
 * something. On each physics step a rocket raises its speed, then sweeps for a hit: without one it
 * moves on, with one it goes to the hit point and passes the hit to the shared blast. One kind
 * then plays a timed burst before it disables itself, while the other turns toward nearby players
 * during its frame updates and ends its flight right at the hit. Both put their per-flight state
 * back on enable and on restart, so a reused rocket starts afresh.
 */
using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Routines;
using TARVO.Utils;

namespace TARVO;

/// <summary>The rockets' blast: every player in the sphere takes the whole damage once, whatever colliders it has.</summary>
public static class RocketBlast
{
    /// <summary>
    /// Scratch lists kept per thread to spare an allocation per blast. They are created on first
    /// use because a field initializer would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<PhysicsBody>? _bodies;
    [ThreadStatic] private static List<IDamageble>? _seen;

    /// <summary>
    /// Distance does not lessen the damage, and each victim is given the rocket's own hit point and
    /// normal. The shooter is not filtered out here.
    /// </summary>
    public static void Apply(Bullet rocket, float radius, RayHit hit, bool withDummy)
    {
        var bodies = _bodies ??= new List<PhysicsBody>(16);
        var seen = _seen ??= new List<IDamageble>(8);
        seen.Clear();
        PhysicsWorld.Of(rocket.Engine).OverlapSphere(hit.Point, radius, bodies);
        var shooterSide = rocket.IsShooterSide(withDummy);
        foreach (var body in bodies)
        {
            if (body.Owner is not ShapeCollider collider) continue;
            if (Helper.IsImplementsInterface<IDamageble>(collider.SceneObject) is not IDamageble target) continue;
            // A player with two colliders in the sphere is one victim, not two.
            if (seen.Contains(target)) continue;
            seen.Add(target);
            // Without a parent view there is no id to credit, so the target gets neither damage
            // nor blood.
            if (!rocket.parentView.Exists()) continue;
            // Only the shooting side sends damage, or each copy of the rocket would add its own;
            // the other copies just show blood.
            if (shooterSide) target.SendApplyDamage(rocket.damage, rocket.parentView.ViewId, hit.Point, hit.Normal, (int)rocket.weapon);
            else PoolMaster.instance?.SendSpawnObject(PoolMaster.BloodKey, hit.Point, hit.Normal, false);
        }
    }
}

/// <summary>The launcher's rocket: slow for half a second, then it speeds up hard; it bursts in three stages.</summary>
public sealed class Rocket : Bullet
{
    public const float LaunchPhase = 0.5f;
    public const float LaunchGain = 0.2f;

    public float freezeTime = LaunchPhase;
    public float speedMult = 5f;
    public float expRadius = 2f;
    public float lastTime;

    protected override void EnableStep()
    {
        PostSound("rocketShot");
        BaseEnable();
        freezeTime = LaunchPhase;
    }

    public override void RestartFlight()
    {
        base.RestartFlight();
        freezeTime = LaunchPhase;
    }

    protected override void PhysicsStep(float dt)
    {
        freezeTime -= dt;
        // The gain is per physics step and not scaled by dt: ten steps add 2 during the launch
        // phase and 50 after it with the default speedMult.
        speed += freezeTime > 0 ? LaunchGain : speedMult;
        if (hited) return;
        var now = Engine.Time.Time;
        // Smoke starts just after the launch phase, with more than 0.016 s between puffs.
        if (freezeTime < -0.01f && now - lastTime > 0.016f)
        {
            var r = new Vector3(Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1);
            Pools?.SendSpawnObject(PoolMaster.SmokeKey, Transform.Position - Transform.Forward * 0.3f + 0.3f * r, Transform.Forward, false);
            lastTime = now;
        }
        if (!Sweep(out var hit))
        {
            lastFramePos = Transform.Position;
            Transform.Position += Transform.Forward * speed * dt;
            return;
        }
        Transform.Position = hit.Point;
        CancelInvoke();
        // Later steps return early from here on, so the blast is applied once while the burst is
        // still playing.
        hited = true;
        RocketBlast.Apply(this, expRadius, hit, withDummy: true);
        // Without pools nothing would end the rocket: it would hang where it hit.
        if (Pools is not null && SceneObject.ActiveInHierarchy) StartRoutine(Boom(hit.Point, hit.Normal));
        else Disable();
    }

    /// <summary>
    /// Stages come at 0, 0.05 and 0.15 s with direction lengths of 5, about 7.5 and about 15 for a
    /// unit normal. The rocket stays enabled until the last one has spawned.
    /// </summary>
    private IEnumerator Boom(Vector3 point, Vector3 n)
    {
        Pools?.SendSpawnObject(explosionName, point, 5f * n, false);
        yield return new WaitSeconds(0.05f);
        Pools?.SendSpawnObject(explosionName, point, 1.5f * (5f * n + R()), false);
        yield return new WaitSeconds(0.1f);
        Pools?.SendSpawnObject(explosionName, point, 3f * (5f * n + R()), false);
        Disable();
    }

    private static Vector3 R() => new(Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1);

    public override void Disable()
    {
        // Tested before the base call, so disabling an inactive rocket again makes no second
        // sound.
        if (SceneObject.ActiveSelf) PostSound("explosion");
        base.Disable();
    }
}

/// <summary>Turns once toward the first players that come near, then flies straight at twice its speed.</summary>
public sealed class HomingRocket : Bullet
{
    public const float MinTurnedSpeed = 20f;

    public float searchRadius = 3f;
    public float expRadius = 2f;
    public float speedMult = 1f;
    public float freezeTime = Rocket.LaunchPhase;
    public bool targetFounded;

    protected override void EnableStep()
    {
        PostSound("wheelShot");
        BaseEnable();
        speedMult = 1f;
        freezeTime = Rocket.LaunchPhase;
        targetFounded = false;
    }

    public override void RestartFlight()
    {
        base.RestartFlight();
        speedMult = 1f;
        freezeTime = Rocket.LaunchPhase;
        // Left set, this would stop Search at its first line for the whole next flight.
        targetFounded = false;
    }

    protected override void OnUpdate() => Search();

    public void Search()
    {
        if (hited || targetFounded) return;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            if (player is null || !player.Exists() || !player.isVisible) continue;
            if (parentView is not null && ReferenceEquals(player.View, parentView)) continue;
            if (Vector3.Distance(player.Transform.Position, Transform.Position) > searchRadius) continue;
            // The loop runs on after a match, so with several players in range the last one listed
            // sets the heading.
            targetFounded = true;
            Transform.LookAt(player.Transform.Position);
            // Only the yaw is kept, so the rocket flies level even when the player stands higher
            // or lower.
            Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
            speedMult = 2f;
            // With the doubled multiplier this means at least 40 units per second: a rocket at 12
            // is raised to 20, then moves at 20 × 2.
            if (speed < MinTurnedSpeed) speed = MinTurnedSpeed;
        }
    }

    protected override void PhysicsStep(float dt)
    {
        if (hited) return;
        freezeTime -= dt;
        speed += freezeTime > 0 ? Rocket.LaunchGain : 0.5f;
        if (!Sweep(out var hit))
        {
            lastFramePos = Transform.Position;
            Transform.Position += Transform.Forward * speed * speedMult * dt;
            return;
        }
        Transform.Position = hit.Point;
        Pools?.SendSpawnFXWithColor(explosionName, hit.Point, hit.Normal, explosionColor, false);
        RocketBlast.Apply(this, expRadius, hit, withDummy: true);
        EndFlight();
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound("explosion");
        base.Disable();
    }
}
