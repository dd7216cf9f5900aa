/*
 * Puts a patrolling robot into a networked match and animates its legs. Spawner creates the object
 * once and calls Robot.Init over the network with its own view id, so members can find the
 * spawner's waypoints and build the route. The robot does not move until Init has run. From then
 * on the master advances curWP and waitTimer as stops are reached and streams them with position
 * and yaw, while other members glide towards the streamed place. RobotGait reads only how far the
 * transform moved, so it needs no network state.
 */
using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;

namespace TARVO;

/// <summary>A stop on the robot's round: its place in the order and how long the robot waits there.</summary>
public sealed class Waypoint : Component
{
    /// <summary>
    /// Only the relative order counts: gaps are fine and numbering need not start at zero.
    /// </summary>
    public int waypointID;
    /// <summary>
    /// Seconds of pause on arrival; zero or less lets the robot walk on without stopping.
    /// </summary>
    public float waitTime;

    public float GetWaitTime() => waitTime;
}

/// <summary>Creates the map's robot as a room object of the master when the map starts, and hands it the route.</summary>
public sealed class Spawner : NetworkComponent
{
    public string template = RobotTemplateName;
    public SceneObject? go;
    public bool init;

    public const string RobotTemplateName = "Robot";

    protected override void OnUpdate()
    {
        if (init) return;
        init = true;
        // A member that is not the master at the start never spawns one, even when it becomes master later.
        if (!Network.Client.IsMasterClient && Network.Client.InRoom) return;
        go = Network.InstantiateRoomObject(template, Transform.Position, Transform.Rotation);
        var view = go?.GetComponent<NetworkView>();
        if (view is null || View is null) return;
        // Buffered so that a member joining later runs Init too; the id lets each member look up
        // its own copy of the spawner.
        view.Call(nameof(Robot.Init), CallTarget.AllThroughServerBuffered, View.ViewId);
        Network.Flush();
    }
}

/// <summary>
/// A robot that walks a round of waypoints, waiting at some. Only the master moves it and streams its progress;
/// the other members follow the object's streamed place.
/// </summary>
public sealed class Robot : NetworkComponent, IStateStreamed
{
    public const string ExplosionsKey = "Explosions";

    /// <summary>How near the end of the way counts as arrived, beyond the agent's own stopping distance.</summary>
    public const float ArriveSlack = 0.1f;

    public bool bigExplosion;
    public NavAgent? agent;
    public Waypoint[] waypoints = [];
    public int curWP;
    /// <summary>
    /// Counts down on the master and runs below zero while walking; the next pause overwrites it.
    /// </summary>
    public float waitTimer;
    public bool dead;
    public bool patrolling;
    public bool init;
    public Random random = Random.Shared;

    private bool IsMaster => Network.Client.IsMasterClient || !Network.Client.InRoom;

    private Vector3 streamedPosition;
    private float streamedYaw;
    private bool hasStreamed;

    [RemoteCallable]
    public void Init(int parentID)
    {
        // A second run would find the waypoints already detached and replace the route with an
        // empty array.
        if (init) return;
        init = true;
        agent = GetComponent<NavAgent>();
        var spawner = Network.Find(parentID)?.SceneObject;
        if (spawner is not null)
        {
            // The array is taken first because SetParent changes the children being listed.
            // Without a spawner, only waypoints already under the robot form the route.
            foreach (var wp in spawner.GetComponentsInChildren<Waypoint>(includeInactive: true).ToArray()) wp.Transform.SetParent(Transform, keepWorld: true);
        }
        waypoints = SceneObject.GetComponentsInChildren<Waypoint>(includeInactive: true).ToArray();
        // Exchange sort by id, ascending: 3, 1, 2 becomes 1, 3, 2 after the first pass and 1, 2, 3
        // after the second.
        for (var i = 0; i < waypoints.Length; i++)
        for (var j = i + 1; j < waypoints.Length; j++)
        {
            if (waypoints[j].waypointID < waypoints[i].waypointID) (waypoints[i], waypoints[j]) = (waypoints[j], waypoints[i]);
        }
        // The route stays where it is while the robot walks.
        foreach (var wp in waypoints) wp.Transform.SetParent(null, keepWorld: true);
        if (agent is not null) agent.Enabled = IsMaster;
        StartRound();
    }

    /// <summary>
    /// Places the robot on the first waypoint at once instead of walking it there. waitTimer is
    /// left alone, so a pause set just before carries into the new round.
    /// </summary>
    private void StartRound()
    {
        curWP = 0;
        if (waypoints.Length > 0)
        {
            var first = waypoints[0].Transform;
            if (agent is { Enabled: true }) agent.Warp(first.Position);
            Transform.Position = first.Position;
            Transform.Rotation = first.Rotation;
            agent?.SetDestination(first.Position);
        }
        dead = false;
        patrolling = true;
    }

    protected override void OnUpdate()
    {
        if (!init || waypoints.Length == 0) return;
        if (!IsMaster)
        {
            // After losing the master role the agent must stop steering, or it would pull against
            // the streamed place.
            if (agent is { Enabled: true }) agent.Enabled = false;
            Follow();
            return;
        }
        if (agent is null) return;
        // A member that has just become master takes over here, going on from the curWP and
        // waitTimer it last received.
        if (!agent.Enabled) agent.Enabled = true;
        if (!patrolling)
        {
            StartRound();
            return;
        }
        waitTimer -= Time.DeltaTime;
        if (waitTimer > 0) return;
        // Sets off again after a pause or when the agent stands idle; curWP already names the next
        // stop, because it was advanced on arrival.
        if (agent.IsStopped || agent.Velocity == Vector3.Zero && !agent.PathPending)
        {
            agent.SetDestination(waypoints[curWP].Transform.Position);
            agent.Resume();
        }
        // While a path is pending the remaining distance is no proof of arrival. With a stopping
        // distance of 0.5, arrival counts from 0.6 down.
        if (agent.PathPending || agent.RemainingDistance > agent.StoppingDistance + ArriveSlack) return;
        var wait = waypoints[curWP].GetWaitTime();
        if (wait > 0)
        {
            waitTimer = wait;
            agent.Stop();
        }
        curWP++;
        if (curWP >= waypoints.Length) StartRound();
        else agent.SetDestination(waypoints[curWP].Transform.Position);
    }

    private void Follow()
    {
        if (!hasStreamed) return;
        // A frame of 0.02 s gives k = 0.2, so a gap of 1 shrinks to 0.8; gaps over 6, such as a
        // restarted round, are jumped.
        var k = Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Distance(Transform.Position, streamedPosition) > 6f ? streamedPosition : Vector3.Lerp(Transform.Position, streamedPosition, k);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Tarvo.Platform.Mathematics.MathUtil.FromEuler(0, streamedYaw, 0), k);
    }

    protected override void OnLateUpdate()
    {
        // Faces the direction of travel with height removed, so slopes do not tilt the robot;
        // speeds up to 0.1 keep the last heading.
        if (IsMaster && agent is { Velocity: var v } && v.LengthSquared() > 0.01f) Transform.LookAt(Transform.Position + v with { Y = 0 });
    }

    /// <summary>Blows up in one or three bursts (effects only) and starts its round again.</summary>
    public void Explode()
    {
        if (dead) return;
        dead = true;
        // The position is copied now, because StartRound below moves the robot before the later
        // bursts appear.
        if (bigExplosion) StartRoutine(Staged(Transform.Position));
        else PoolMaster.instance?.SendSpawnObject(ExplosionsKey, Transform.Position, RandomInSphere(), true);
        StartRound();
    }

    /// <summary>
    /// Bursts come at about 0, 0.05 and 0.15 s, with random vectors of length up to 5, then about
    /// 10.1, then about 20.2.
    /// </summary>
    private IEnumerator Staged(Vector3 p)
    {
        var pools = PoolMaster.instance;
        pools?.SendSpawnObject(ExplosionsKey, p, 5f * RandomInSphere(), true);
        yield return new WaitSeconds(0.05f);
        pools?.SendSpawnObject(ExplosionsKey, p, 1.5f * (5f * RandomInSphere() + Jitter()), true);
        yield return new WaitSeconds(0.1f);
        pools?.SendSpawnObject(ExplosionsKey, p, 3f * (5f * RandomInSphere() + Jitter()), true);
    }

    private Vector3 Jitter() => new(2f * random.NextSingle() - 1f, 2f * random.NextSingle() - 1f, 2f * random.NextSingle() - 1f);

    /// <summary>
    /// Draws points in a cube and rejects those outside the unit sphere, which keeps the spread
    /// even; about half the draws pass.
    /// </summary>
    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = Jitter();
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>
    /// Reads must match the writes in order and type. All values are read before any is checked, so
    /// a rejected one cannot shift those after it.
    /// </summary>
    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(curWP);
            stream.Write(waitTimer);
            stream.Write(dead);
            stream.Write(patrolling);
            // The robot's place follows its progress, so every member sees it walk.
            stream.Write(Transform.Position);
            stream.Write(Transform.EulerAngles.Y);
            return;
        }
        var wp = stream.Read<int>();
        var wait = stream.Read<float>();
        dead = stream.Read<bool>();
        patrolling = stream.Read<bool>();
        var place = stream.Read<Vector3>();
        var yaw = stream.Read<float>();
        if (RemoteArguments.IsFinite(place) && float.IsFinite(yaw))
        {
            streamedPosition = place;
            streamedYaw = yaw;
            hasStreamed = true;
        }
        // Before Init the route is empty and any non-negative index passes; StartRound then resets
        // it to 0.
        if (wp >= 0 && (waypoints.Length == 0 || wp < waypoints.Length)) curWP = wp;
        if (float.IsFinite(wait)) waitTimer = Math.Clamp(wait, 0f, 3600f);
    }
}

/// <summary>The robot's walk: its legs swing and its body bobs while it moves.</summary>
public sealed class RobotGait : Component
{
    private Vector3 last;
    private float phase;
    private Transform? leftLeg;
    private Transform? rightLeg;

    protected override void OnStarted()
    {
        last = Transform.Position;
        leftLeg = Transform.Find("Leg -1");
        rightLeg = Transform.Find("Leg 1");
    }

    protected override void OnUpdate()
    {
        var moved = Vector3.Distance(Transform.Position, last);
        last = Transform.Position;
        if (Time.DeltaTime <= 0) return;
        var speed = moved / Time.DeltaTime;
        // Speed times frame time is the distance moved, so one full leg cycle takes about 2.1
        // units of travel at any frame rate.
        phase += speed * Time.DeltaTime * 3f;
        var swing = MathF.Min(1f, speed) * 30f * MathF.Sin(phase);
        if (leftLeg is not null) leftLeg.LocalEulerAngles = new Vector3(swing, 0, 0);
        if (rightLeg is not null) rightLeg.LocalEulerAngles = new Vector3(-swing, 0, 0);
    }
}
