using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Routines;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The instant-hit weapon: a chain of ray segments mirrored off surfaces. The shooting side works the chain out
/// and sends each segment as "ShootRailRaycast"; every member casts it in its own world and shows the beam.
/// Only the shooting side reports a hit on a player.
/// </summary>
public sealed class Railgun : Weapon
{
    public const float RayLength = 100f;
    public const float MissLength = 50f;
    public const string KillZoneTag = "DestroyTrigger";

    public string lastExplosionName = string.Empty;
    public string explosionName = string.Empty;
    public int ricCounter = 2;

    private RayHit _hit;
    private bool _donthit;

    /// <summary>Set by each segment this copy ran: where it ended, for the next one of the chain.</summary>
    public RayHit LastHit => _hit;

    protected override void ApplyOwnFields(WeaponEntry entry)
    {
        ricCounter = entry.RicCounter;
        explosionName = entry.ExplosionName;
        lastExplosionName = entry.LastExplosionName;
    }

    public override void ShootActivity(PlayerData data, NetworkView? view)
    {
        if (Pools is null || firepoint is null) return;
        var orig = firepoint.Position;
        var dir = firepoint.Forward;
        _donthit = false;
        for (var i = 0; i < ricCounter; i++)
        {
            if (_donthit) break;
            var last = i == ricCounter - 1;
            // This member runs the segment itself at once, so the chain can go on from its result in this frame.
            if (view.Exists() && NetworkSystem.For(Engine).Client.InRoom)
            {
                view.Call("ShootRailRaycast", CallTarget.Others, orig, dir, last);
                NetworkSystem.For(Engine).Flush();
            }
            ShootRaycast(orig, dir, last);
            if (_donthit) break;
            orig = _hit.Point;
            dir = Vector3.Reflect(dir, _hit.Normal);
        }
    }

    /// <summary>One segment on this member: the beam, the impact and, on the shooting side, the damage.</summary>
    public void ShootRaycast(Vector3 orig, Vector3 dir, bool last)
    {
        if (firepoint is null || pData is null) Bind();
        if (firepoint is null) return;
        var pools = Pools;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        var beam = pools?.SendSpawnBullet(bulletName, firepoint.Position, Quaternion.Identity, bulletLifetime, bulletSpeed,
            damage * (pData?.damage ?? 1f), parentView?.ViewId ?? 0, false, (int)weaponName);
        var rail = beam?.GetComponent<Rail>();
        var world = PhysicsWorld.Of(Engine);
        if (world.RayCast(orig, dir, out _hit, RayLength))
        {
            rail?.Place(orig, _hit.Point);
            var target = _hit.Collider is { } collider ? Helper.IsImplementsInterface<IDamageble>(collider.SceneObject) as IDamageble : null;
            if (target is not null)
            {
                // The hit takes the weapon's own damage: a power-up's factor does not reach the beam.
                if (parentView.Exists() && Bullet.ShooterSide(NetworkSystem.For(Engine), parentView, withDummy: true))
                    target.SendApplyDamage(damage, parentView.ViewId, _hit.Point, _hit.Normal, (int)weaponName);
            }
            else if (!last && _hit.Collider?.SceneObject.Tag == KillZoneTag)
            {
                _donthit = true;
                EndExplosion();
            }
            else if (!last)
            {
                pools?.SendSpawnFXWithColor(explosionName, _hit.Point, _hit.Normal, Color.White, false);
            }
            else
            {
                EndExplosion();
            }
        }
        else
        {
            _donthit = true;
            rail?.Place(orig, orig + dir * MissLength);
        }
        ApplyForceBack();
        flamePos = firepoint.Position;
        flameDir = firepoint.Forward;
        GetFlame();
        Invoke(nameof(GetFlame), 0.05f);
        Invoke(nameof(GetFlame), 0.1f);
    }

    private void EndExplosion()
    {
        if (Pools is null || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(Boom(_hit.Point, _hit.Normal));
    }

    private IEnumerator Boom(Vector3 point, Vector3 normal)
    {
        Pools?.SendSpawnObject(lastExplosionName, point, normal * 5f, false);
        yield return new WaitSeconds(0.05f);
        Pools?.SendSpawnObject(lastExplosionName, point, (normal * 5f + Jitter(1f)) * 1.5f, false);
        yield return new WaitSeconds(0.1f);
        Pools?.SendSpawnObject(lastExplosionName, point, (normal * 5f + Jitter(1f)) * 3f, false);
        yield return new WaitSeconds(0.33f);
    }

    public override void GetFlame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Pools?.SendSpawnFXWithColor(PoolMaster.FlameKey, flamePos, flameDir, flameColor, false);
        flamePos += Jitter(0.4f);
    }
}

/// <summary>One visible segment of a railgun beam: it scrolls out in 8 steps of at least 0.032 s and deals no damage.</summary>
public sealed class Rail : Bullet
{
    public const float StepTime = 0.032f;
    public const float Step = 0.125f;

    public float offs = 1f;
    public float uOffs = 1f;
    public float lasttime;
    public LineRenderer? line;
    public Color color = new(0.6f, 1f, 0.8f);
    public float width = 0.16f;

    /// <summary>Where the segment runs; its length is the beam's x scale divided by 0.8.</summary>
    public Vector3 From { get; private set; }

    public Vector3 To { get; private set; }

    public float BeamScale => 0.8f * Vector3.Distance(From, To);

    protected override void EnableStep()
    {
        BaseEnable();
        PostSound("railShot");
        offs = 1f;
        uOffs = (float)Random.Shared.NextDouble();
        lasttime = 0f;
        Apply();
    }

    public void Place(Vector3 from, Vector3 to)
    {
        From = from;
        To = to;
        Transform.Position = (from + to) * 0.5f;
        if (line is null) return;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    protected override void PhysicsStep(float dt)
    {
        var now = Engine.Time.Time;
        if (now - lasttime >= StepTime)
        {
            offs -= Step;
            lasttime = now;
            Apply();
        }
        if (offs <= 0f) Disable();
    }

    private void Apply()
    {
        if (line is null) return;
        var a = Math.Clamp(offs, 0f, 1f);
        line.StartWidth = width * (0.4f + 0.6f * a);
        line.EndWidth = width * (0.4f + 0.6f * a);
        line.StartColor = color with { A = a };
        line.EndColor = color with { A = a * 0.8f };
    }

    public override void Disable()
    {
        if (SceneObject.ActiveSelf) PostSound("railExpl");
        base.Disable();
    }
}
