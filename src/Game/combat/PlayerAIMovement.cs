using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A bot's legs and, on the master, its brain: it picks the nearest enemy, roams around it on the navigation mesh,
/// aims with an error its level shrinks, fires when the view is clear and throws grenades on a random timer. On the
/// other members it only turns the motion it sees into the rig's walk.
/// </summary>
public partial class PlayerAIMovement : PlayerMovement
{
    /// <summary>A new bot stands this long on its creator before it walks.</summary>
    public const float AgentDelay = 2f;

    public const float TargetCheckInterval = 1f;

    public float maxDistance = 15f;
    public float spread = 10f;
    public float spreadDefault = 10f;
    public Vector3 destination;
    public Player? targetPlayer;
    public float grenadeRandomTime;
    public Vector3 oldPos;
    public Vector3 velocity;
    public bool init;
    public float lastCheckTime;
    public (float Min, float Max) firstGrenade = (5f, 20f);
    public (float Min, float Max) grenadeInterval = (10f, 50f);

    /// <summary>The brain's draws; tests seed it.</summary>
    public RandomSource random = RandomSource.Shared;

    /// <summary>A bot that moved less than this between two target checks while its path went on is blocked.</summary>
    public const float BlockedDistance = 0.5f;

    private NavAgent? _agent;
    private bool _agentReady;
    private Vector3 _lastCheckPosition;

    public NavAgent? agent => _agent.Exists() ? _agent : null;

    /// <summary>Takes the shipped numbers; the template calls it once.</summary>
    public void Apply(BotSettings settings)
    {
        movementSpeed = settings.MovementSpeed;
        maxDistance = settings.MaxDistance;
        spreadDefault = settings.SpreadDefault;
        spread = settings.SpreadDefault;
        firstGrenade = settings.FirstGrenade;
        grenadeInterval = settings.GrenadeInterval;
    }

    public override void OnNetworkInstantiate(CallInfo info)
    {
        if (IsMine) Init(AgentDelay);
    }

    private void Init(float agentDelay)
    {
        init = true;
        _agent = GetComponent<NavAgent>();
        if (_agent is null) return;
        if (agentDelay <= 0f) EnableAgent();
        else Invoke(nameof(EnableAgent), agentDelay);
    }

    private void EnableAgent()
    {
        // Only the master walks bots; a member that lost the master's role before the delay ran leaves it off.
        if (!_agent.Exists() || !Network.Client.IsMasterClient) return;
        _agent!.Enabled = true;
        _agentReady = true;
    }

    // ----- Level -----

    /// <summary>Aim quality from the level: error and turn rate follow 0.4 log10(level + 3) + 0.08.</summary>
    public void ApplyLevel(int level)
    {
        // A level below -3 would take the log of a non-positive number and make the aim NaN.
        var q = AimQuality(Math.Max(0, level));
        spread = spreadDefault / q;
        rotationSpeed = 10f * spreadDefault / spread;
    }

    public static float AimQuality(int level) => 0.4f * MathF.Log10(level + 3) + 0.08f;

    // ----- Respawn and teleports -----

    public override void OnRespawn(Vector3 position, Quaternion rotation)
    {
        base.OnRespawn(position, rotation);
        WarpAgent(position);
    }

    /// <summary>The brain's own respawn step: nothing in the respawn flow calls it, so a new bot throws at once.</summary>
    public void OnRespawn()
    {
        oldPos = Vector3.Zero;
        grenadeRandomTime = Time.Time + random.Range(firstGrenade.Min, firstGrenade.Max);
    }

    /// <summary>Moves the bot through its agent, so the agent plans from the new place.</summary>
    public void WarpAgent(Vector3 pos)
    {
        var walker = agent;
        if (walker is not null && walker.Warp(pos)) return;
        Transform.Position = pos;
    }

    // ----- Frame -----

    protected override void OnLateUpdate()
    {
        if (Network.Client.IsMasterClient && !MasterStep()) return;
        MoveAI();
    }

    /// <summary>The master's decisions before the motion step; false ends the frame's work.</summary>
    private bool MasterStep()
    {
        if (!init) Init(0f);
        var walker = agent;
        if (walker is null || !_agentReady) return false;
        // The dead stand in no one's way: an agent left on would push the living off their paths.
        var alive = Player is { isVisible: true };
        if (walker.Enabled != alive) walker.Enabled = alive;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null && mode.state != GameStates.PLAY)
        {
            SetWalk(0f, 0f);
            walker.Stop();
            return false;
        }
        // Stopped outside play; nothing else would ever let it walk again.
        walker.Resume();
        CheckTarget(walker);
        CheckGrenade();
        ApplyAreaMask(walker);
        return true;
    }

    private void CheckTarget(NavAgent walker)
    {
        var now = Time.Time;
        if (now - lastCheckTime < TargetCheckInterval) return;
        var me = Player;
        if (me is null || !me.isVisible) return;
        if (targetPickup is not null && !targetPickup.IsActive()) targetPickup = null;
        targetPlayer = FindTarget();
        // Two bots meeting head-on, or one pressed into a corner by another, would push against each other for
        // good: a bot that made no way since the last check walks somewhere else.
        var blocked = Vector3.Distance(_lastCheckPosition, Transform.Position) < BlockedDistance && walker.RemainingDistance >= 1f;
        _lastCheckPosition = Transform.Position;
        // A pad keeps offering itself while the bot is near, so a blocked bot may let it go and try again.
        if (blocked && targetPickup?.GetObjectType() == LiftableObjectsTypes.PICKUP) targetPickup = null;
        if (targetPlayer is not null && CarriesFlag(targetPlayer))
        {
            Roam(walker, targetPlayer.Transform.Position, 0.2f, 0.6f, blocked);
        }
        else if (targetPickup is not null)
        {
            SteerToGoal(walker, blocked);
        }
        else if (targetPlayer is not null)
        {
            Roam(walker, targetPlayer.Transform.Position, 0.3f, 0.8f, blocked);
        }
        else if (blocked)
        {
            Roam(walker, Transform.Position, 0.3f, 0.8f, true);
        }
        walker.SetDestination(destination);
        lastCheckTime = now;
    }

    /// <summary>A new point around <paramref name="centre"/> once the old one is far from it or nearly reached.</summary>
    private void Roam(NavAgent walker, Vector3 centre, float minShare, float maxShare, bool blocked)
    {
        if (!blocked && Vector3.Distance(destination, centre) <= maxDistance && walker.RemainingDistance >= 1f) return;
        var point = centre + random.OnUnitSphere() * random.Range(minShare * maxDistance, maxShare * maxDistance);
        destination = new Vector3(point.X, centre.Y, point.Z);
    }

    /// <summary>The nearest visible enemy; an enemy carrying a flag comes first for a bot that carries none.</summary>
    public Player? FindTarget()
    {
        var me = Player;
        var mode = GamemodeManager.CurrentGamemode;
        if (me is null || mode is null) return null;
        var carrying = CarriesFlag(me);
        var position = Transform.Position;
        Player? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var player in mode.GetPlayers())
        {
            if (!player.Exists() || player == me || !player.isVisible) continue;
            if (me.team != Teams.NONE && player.team == me.team) continue;
            if (!carrying && CarriesFlag(player)) return player;
            var distance = Vector3.Distance(position, player.Transform.Position);
            if (distance >= bestDistance) continue;
            best = player;
            bestDistance = distance;
        }
        return best;
    }

    private void CheckGrenade()
    {
        var now = Time.Time;
        if (Player is not { isVisible: true } || now < grenadeRandomTime) return;
        PlayerWeapons?.ThrowGrenade();
        grenadeRandomTime = now + random.Range(grenadeInterval.Min, grenadeInterval.Max);
    }

    // ----- Motion -----

    private void MoveAI()
    {
        var me = Player;
        if (me is null || !me.isVisible)
        {
            if (agent is { Enabled: true } standing) standing.Speed = 0f;
            return;
        }
        if (anim is null) return;
        if (!Network.Client.IsMasterClient)
        {
            FollowSeenMotion();
            return;
        }
        var target = targetPlayer;
        if (!target.Exists() || !target!.isVisible)
        {
            targetPlayer = FindTarget();
            return;
        }
        var walker = agent!;
        Aim(target);
        var s = PlayerData?.speed ?? 1f;
        // The square of the factor, not the factor: a boost of 2 makes a bot four times as fast.
        walker.Speed = movementSpeed * s * s;
        if (walker.Speed > 0f)
        {
            var local = Transform.InverseTransformPoint(Transform.Position + walker.Velocity);
            SetWalk(local.X / walker.Speed, local.Z / walker.Speed);
        }
        if (MayFire(target, walker)) PlayerWeapons?.Shoot();
    }

    private void Aim(Player target)
    {
        var data = target.PlayerData;
        var error = spread + 3f * (data?.blind ?? 0f) + (data?.HasPowerup(Powerups.INVISIBILITY) == true ? 3f : 0f);
        var moving = data is not null && data.currentSpeed != 0f;
        var f = moving ? 1f : 0.5f;
        var u1 = random.Range(-error, error);
        var u2 = random.Range(-error, error);
        var at = target.Transform.Position;
        var position = Transform.Position;
        var look = new Vector3(at.X + f * u1, position.Y, at.Z + f * u2);
        if (Vector3.DistanceSquared(look, position) < 1e-8f) return;
        var before = Transform.Rotation;
        Transform.LookAt(look);
        if (!moving) return;
        var weight = Math.Min(1f, rotationSpeed * Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(before, Transform.Rotation, weight));
    }

    /// <summary>The fire decision: a chance per frame that the level sets, then the weapon's own test.</summary>
    public bool MayFire(Player target, NavAgent walker)
    {
        var k = (int)(spread / spreadDefault);
        if (random.Range(0, k + 1) != 0) return false;
        if (PlayerWeapons?.currentWeapon == WeaponsNames.ROCKET_LAUNCHER)
        {
            // Running straight at the target, the bot would walk into its own blast.
            var v = walker.Velocity;
            var angle = v.LengthSquared() < 1e-8f ? 90f : AngleDegrees(Transform.Forward, v);
            return angle > 30f && Vector3.Distance(Transform.Position, target.Transform.Position) < maxDistance;
        }
        return SeesTarget(target);
    }

    /// <summary>The first collider on the way from the gun to the target's chest is the target's own.</summary>
    public bool SeesTarget(Player target)
    {
        var from = (PlayerWeapons?.weapFirePoint ?? Transform).Position;
        var to = target.Transform.Position + Vector3.UnitY;
        if (!PhysicsWorld.Of(Engine).RayCast(from, to - from, out var hit, maxDistance)) return false;
        var hitObject = hit.Collider?.SceneObject;
        for (var t = hitObject?.Transform; t is not null; t = t.Parent)
        {
            if (t == target.Transform) return true;
        }
        return false;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 90f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>On a member that does not decide for the bot: the walk from the motion it sees.</summary>
    private void FollowSeenMotion()
    {
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        if (oldPos == Vector3.Zero)
        {
            oldPos = position;
            return;
        }
        // A frame of no time (time scale 0) says nothing about speed; dividing by it would feed the rig NaN.
        if (dt <= 0f) return;
        var v = (position - oldPos) / dt;
        if (v.Length() > movementSpeed) v = Vector3.Normalize(v) * movementSpeed;
        if (MathF.Abs(velocity.Length() - v.Length()) > 0.8f * movementSpeed) velocity = v;
        else velocity = Vector3.Lerp(velocity, v, Math.Min(1f, dt));
        var local = Transform.InverseTransformPoint(oldPos + velocity);
        var full = movementSpeed * (PlayerData?.speed ?? 1f);
        if (full > 0f) SetWalk(Math.Clamp(local.X / full, -1f, 1f), Math.Clamp(local.Z / full, -1f, 1f));
        oldPos = position;
    }

    private void SetWalk(float horizontal, float vertical)
    {
        if (anim is null) return;
        anim.SetFloat(HorizSpeed, horizontal);
        anim.SetFloat(VertSpeed, vertical);
    }
}

/// <summary>A training dummy's legs: the bot brain, but only while the training step lets the dummy move.</summary>
public sealed class PlayerDummyMovement : PlayerAIMovement
{
    private PlayerDummy? _dummy;

    protected override void OnLateUpdate()
    {
        _dummy ??= GetComponent<PlayerDummy>();
        if (_dummy is { canMove: true }) base.OnLateUpdate();
    }
}
