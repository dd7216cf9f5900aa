using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The base of every pooled projectile. Each member flies its own copy and sweeps it for hits every physics
/// step; only the shot's authoritative side turns a hit on a player into damage, everyone else shows blood.
/// </summary>
public class Bullet : Component
{
    public string explosionName = string.Empty;
    public bool coloredExplosion;
    public Color explosionColor = Color.White;
    public float lifetime = 2f;
    public float speed = 2f;
    public float damage = 0.1f;
    public NetworkView? parentView;
    public Vector3 lastFramePos;
    public bool hited;
    public WeaponsNames weapon;

    protected NetworkSystem Network => NetworkSystem.For(Engine);

    protected PhysicsWorld Physics => PhysicsWorld.Of(Engine);

    protected static PoolMaster? Pools => PoolMaster.instance;

    /// <summary>The enable step of every kind: log the shot, arm the lifetime, start a fresh sweep here.</summary>
    protected override void OnEnabled() => EnableStep();

    protected virtual void EnableStep() => BaseEnable();

    protected void BaseEnable()
    {
        if (parentView.Exists() && LogsOn && Helper.FindUsingViewID<Player>(parentView.ViewId) is { } shooter) _ = new LogEventShot(shooter, weapon);
        Invoke(nameof(Disable), lifetime);
        hited = false;
        lastFramePos = Transform.Position;
    }

    /// <summary>Shot records are for play, not for test rigs and benchmarks that fire thousands of shots.</summary>
    public static bool LogsOn { get; set; } = true;

    /// <summary>
    /// A copy taken again while still flying: its lifetime runs on, but the next sweep starts at its new place,
    /// so it cannot hit whatever lay between its old place and the new muzzle.
    /// </summary>
    public virtual void RestartFlight()
    {
        hited = false;
        lastFramePos = Transform.Position;
    }

    protected override void OnDisabled() => CancelInvoke();

    protected override void OnFixedStep() => PhysicsStep(Time.DeltaTime);

    protected virtual void PhysicsStep(float dt)
    {
        if (hited) return;
        if (!Sweep(out var hit))
        {
            lastFramePos = Transform.Position;
            Transform.Position += Transform.Forward * speed * dt;
            return;
        }
        Transform.Position = hit.Point;
        HandleHit(hit);
        EndFlight();
    }

    /// <summary>One ray from the last place to this one; a zero-length sweep finds nothing.</summary>
    protected bool Sweep(out RayHit hit)
    {
        var position = Transform.Position;
        var delta = position - lastFramePos;
        var distance = delta.Length();
        hit = default;
        if (!(distance > 1e-6f)) return false;
        return Physics.RayCast(lastFramePos, delta, out hit, distance);
    }

    protected void EndFlight()
    {
        CancelInvoke();
        Disable();
        hited = true;
    }

    protected virtual void HandleHit(RayHit hit)
    {
        var target = Damageable(hit);
        if (target is not null)
        {
            HitPlayer(target, hit, withDummy: true);
            return;
        }
        ShowImpact(hit.Point, hit.Normal);
    }

    /// <summary>Damage on the authoritative side, blood everywhere else; nothing when the shooter has gone.</summary>
    protected void HitPlayer(IDamageble target, RayHit hit, bool withDummy)
    {
        if (!parentView.Exists()) return;
        if (IsShooterSide(withDummy)) target.SendApplyDamage(damage, parentView.ViewId, hit.Point, hit.Normal, (int)weapon);
        else Pools?.SendSpawnObject(PoolMaster.BloodKey, hit.Point, hit.Normal, false);
    }

    protected void ShowImpact(Vector3 point, Vector3 normal)
    {
        var pools = Pools;
        if (pools is null || explosionName.Length == 0) return;
        if (coloredExplosion) pools.SendSpawnFXWithColor(explosionName, point, normal, explosionColor, false);
        else pools.SendSpawnObject(explosionName, point, normal, false);
    }

    protected static IDamageble? Damageable(RayHit hit) =>
        hit.Collider is { } collider ? Helper.IsImplementsInterface<IDamageble>(collider.SceneObject) as IDamageble : null;

    /// <summary>
    /// Whether this member turns the hit into damage: the local player's own shot, or on the master a bot's (and,
    /// with <paramref name="withDummy"/>, a training dummy's).
    /// </summary>
    public bool IsShooterSide(bool withDummy = true) => ShooterSide(Network, parentView, withDummy);

    public static bool ShooterSide(NetworkSystem network, NetworkView? shooter, bool withDummy)
    {
        if (!shooter.Exists()) return false;
        var local = Player.LocalPlayer;
        if (local is not null && ReferenceEquals(local.View, shooter)) return true;
        if (!network.Client.IsMasterClient) return false;
        if (shooter.GetComponent<PlayerAI>() is not null) return true;
        return withDummy && shooter.GetComponent<PlayerDummy>() is not null;
    }

    public virtual void Disable()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    protected void PostSound(string name) => AudioEvents.Post(name, SceneObject);
}

/// <summary>The plain plasma shot of the pistol and the machinegun.</summary>
public class PlasmaBullet : Bullet
{
    public string enableAudioEvent = "plasmaShot";
    public string disableAudioEvent = "plasmaExpl";

    protected override void EnableStep()
    {
        PostSound(enableAudioEvent);
        BaseEnable();
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound(disableAudioEvent);
        base.Disable();
    }
}

/// <summary>A shotgun pellet: it may glance off walls and pass through players a set number of times.</summary>
public sealed class BuckShot : Bullet
{
    /// <summary>How far past a surface the next sweep starts, so it never meets that surface again.</summary>
    public const float SurfaceGap = 0.01f;

    public int maxRicochets = 1;
    public bool punchThrough;
    public int maxPunches = 2;
    public int ricCounter;
    public int punchCounter;

    private PhysicsBody? _punched;

    protected override void EnableStep()
    {
        PostSound("shotgunShot");
        BaseEnable();
        ricCounter = 0;
        punchCounter = 0;
        _punched = null;
    }

    public override void RestartFlight()
    {
        base.RestartFlight();
        ricCounter = 0;
        punchCounter = 0;
        _punched = null;
    }

    protected override void PhysicsStep(float dt)
    {
        if (hited) return;
        if (!SweepPast(out var hit))
        {
            lastFramePos = Transform.Position;
            Transform.Position += Transform.Forward * speed * dt;
            return;
        }
        ricCounter++;
        punchCounter++;
        var target = Damageable(hit);
        if (target is not null)
        {
            if (!parentView.Exists()) return;
            HitPlayer(target, hit, withDummy: false);
            Transform.Position = hit.Point;
            if (punchThrough && maxPunches >= punchCounter)
            {
                // The next sweep starts just past the player, and never counts the same player twice.
                _punched = hit.Body;
                lastFramePos = hit.Point + Transform.Forward * SurfaceGap;
                Transform.Position = lastFramePos;
                return;
            }
            End(hit);
            return;
        }
        if (maxRicochets >= ricCounter)
        {
            var heading = Vector3.Reflect(Transform.Forward, hit.Normal);
            Transform.Position = hit.Point;
            Transform.LookAt(hit.Point + heading);
            lastFramePos = hit.Point + heading * SurfaceGap;
            Transform.Position = lastFramePos;
            return;
        }
        Transform.Position = hit.Point;
        End(hit);
    }

    private readonly List<RayHit> _hits = new(8);

    /// <summary>The nearest hit of the sweep that is not the player this pellet has just passed through.</summary>
    private bool SweepPast(out RayHit hit)
    {
        if (_punched is null) return Sweep(out hit);
        hit = default;
        var position = Transform.Position;
        var delta = position - lastFramePos;
        var distance = delta.Length();
        if (!(distance > 1e-6f)) return false;
        Physics.RayCastAll(lastFramePos, delta, _hits, distance);
        foreach (var h in _hits)
        {
            if (ReferenceEquals(h.Body, _punched)) continue;
            hit = h;
            return true;
        }
        return false;
    }

    private void End(RayHit hit)
    {
        EndFlight();
        Pools?.SendSpawnObject(explosionName, hit.Point, hit.Normal, false);
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound("shotgunExpl");
        base.Disable();
    }
}

/// <summary>The blowgun's dart: it does no harm of its own but swells the player it hits; past scale 4 it kills.</summary>
public sealed class BlowGunBullet : Bullet
{
    public const float LethalScale = 4f;
    public const float LethalDamage = 300f;

    public float scaleValue = 0.4f;

    protected override void EnableStep()
    {
        PostSound("blowShot");
        BaseEnable();
    }

    protected override void PhysicsStep(float dt)
    {
        if (hited) return;
        if (!Sweep(out var hit))
        {
            lastFramePos = Transform.Position;
            Transform.Position += Transform.Forward * speed * dt;
            return;
        }
        Transform.Position = hit.Point;
        var scalable = hit.Collider is { } collider ? Helper.IsImplementsInterface<IScalable>(collider.SceneObject) as IScalable : null;
        if (scalable is not null)
        {
            if (parentView.Exists() && parentView.IsMine)
            {
                var victim = scalable.IncreaseScale(scaleValue);
                var shooter = Helper.FindUsingViewID<Player>(parentView.ViewId);
                if (shooter is not null && victim is not null && LogsOn) _ = new LogEventDamage(10, 10, weapon, shooter, victim);
                if (victim?.PlayerData is { } data && data.scale > LethalScale)
                    victim.SendApplyDamage(LethalDamage, parentView.ViewId, hit.Point, hit.Normal, (int)weapon);
            }
        }
        else
        {
            ShowImpact(hit.Point, hit.Normal);
        }
        EndFlight();
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound("plasmaExpl");
        base.Disable();
    }
}

/// <summary>A flamethrower particle: it slows and drifts up, and deals its damage once, on its first hit.</summary>
public sealed class FlamethrowerBullet : Bullet
{
    public const float Slowdown = 0.95f;

    public float vertSpeed = 0.5f;
    public float origSpeed;
    public float origVertSpeed;

    protected override void OnCreated()
    {
        origSpeed = speed;
        origVertSpeed = vertSpeed;
    }

    protected override void EnableStep()
    {
        PostSound("ftShot");
        BaseEnable();
        speed = origSpeed;
        vertSpeed = origVertSpeed;
    }

    protected override void PhysicsStep(float dt)
    {
        if (hited) return;
        if (Sweep(out var hit))
        {
            Transform.Position = hit.Point;
            var target = Damageable(hit);
            if (target is not null)
            {
                if (!parentView.Exists()) return;
                HitPlayer(target, hit, withDummy: true);
            }
            else
            {
                ShowImpact(hit.Point, hit.Normal);
            }
            EndFlight();
            return;
        }
        lastFramePos = Transform.Position;
        Transform.Position += Transform.Forward * speed * dt + Transform.Up * vertSpeed * dt;
        speed *= Slowdown;
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound("ftExpl");
        base.Disable();
    }
}
