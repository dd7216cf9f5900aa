using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Walks its object over the engine's navigation mesh to a destination. Enabling it places the object on the
/// mesh; paths are planned in the navigation step after <see cref="SetDestination"/> (pending until then) and
/// planned again when the mesh, its links or the area mask change. It moves the position only: the rotation
/// belongs to whoever drives the agent.
/// </summary>
public sealed class NavAgent : Component
{
    private const float MovedTolerance = 1e-3f;

    private readonly NavPath path = new();
    private NavigationSystem? system;
    private int corner;
    private int areaMask = Navigation.AreaMask.All;
    private int plannedVersion = -1;
    private int groundVersion = -1;
    private bool pending;
    private Vector3 placedAt;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent halts once the path left is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Used to keep agents apart.</summary>
    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>How far from the mesh enabling or warping may look for a place to stand.</summary>
    public float PlacementDistance { get; set; } = 2f;

    /// <summary>Areas the agent may walk; a change plans the current way again.</summary>
    public int AreaMask
    {
        get => areaMask;
        set
        {
            if (areaMask == value) return;
            areaMask = value;
            if (HasDestination) pending = true;
        }
    }

    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    /// <summary>A destination was set and its path is not planned yet.</summary>
    public bool PathPending => pending && HasDestination;

    public bool HasPath => path.Status != NavPathStatus.Invalid;

    public NavPathStatus PathStatus => path.Status;

    public NavPath Path => path;

    public bool IsOnMesh { get; private set; }

    /// <summary>Stopped agents keep their path but do not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The movement of the last navigation step, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Crossing an off-mesh link at the moment.</summary>
    public bool IsOnLink => CurrentLink is not null;

    /// <summary>The link being crossed, for whoever moves walkers across it their own way (a teleport).</summary>
    public NavLink? CurrentLink => HasPath && corner > 0 && corner < path.Corners.Count ? path.CornerLinks[corner - 1] : null;

    /// <summary>The next corner walked towards, or the agent's own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && corner < path.Corners.Count ? path.Corners[corner] : Transform.Position;

    /// <summary>Length of the path still ahead (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || corner >= path.Corners.Count) return 0;
            var position = Transform.Position;
            var distance = Vector3.Distance(position, path.Corners[corner]);
            for (var i = corner + 1; i < path.Corners.Count; i++) distance += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
            return distance;
        }
    }

    internal bool TakesPart => IsActiveAndEnabled && IsOnMesh && !IsOnLink;

    /// <summary>
    /// Sets where to walk; an off-mesh point leads to the reachable point nearest to it. False when the agent
    /// is disabled or not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (!IsOnMesh && !TryPlace()) return false;
        // The same order again keeps the planned path: a patrol that repeats its order every frame while the
        // agent stands (at its goal already) would otherwise see the path pending forever and never arrive.
        if (HasDestination && !pending && HasPath && target == Destination && plannedVersion == Mesh.Version) return true;
        Destination = target;
        HasDestination = true;
        pending = true;
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        HasDestination = false;
        pending = false;
        path.Clear();
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the object to a point. A disabled agent just moves its transform. An enabled one lands on the mesh
    /// near the point (false, and no move, when there is none) and plans again to its destination.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            Transform.Position = position;
            return true;
        }
        var mesh = Mesh;
        if (!mesh.FindNearestPoint(position, PlacementDistance, areaMask, out var point)) return false;
        Place(point.Position);
        path.Clear();
        Velocity = Vector3.Zero;
        if (HasDestination) pending = true;
        return true;
    }

    protected override void OnEnabled()
    {
        system = NavigationSystem.For(Engine);
        system.Register(this);
        TryPlace();
    }

    protected override void OnDisabled()
    {
        system?.Unregister(this);
        ResetPath();
        IsOnMesh = false;
    }

    internal void Step(float delta, ref int budget)
    {
        if (!IsActiveAndEnabled) return;
        if (Vector3.DistanceSquared(Transform.Position, placedAt) > MovedTolerance * MovedTolerance) MovedByOthers();
        CheckGround();
        if (!IsOnMesh && !TryPlace())
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (HasDestination && !IsOnLink && (pending || plannedVersion != Mesh.Version) && budget > 0)
        {
            budget--;
            Plan();
        }
        if (IsStopped || !HasPath || delta <= 0)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Move(delta);
    }

    /// <summary>Separation moves the agent a little; it stays on the mesh.</summary>
    internal void Nudge(Vector3 position, NavigationMesh mesh)
    {
        if (!mesh.FindNearestPoint(position, Radius, areaMask, out var point)) return;
        Place(point.Position);
    }

    private NavigationMesh Mesh => (system ??= NavigationSystem.For(Engine)).Mesh;

    /// <summary>
    /// The ground under the agent may have gone with an unloaded scene. Any area counts here: ground the mask
    /// closes is still ground to stand on, and the next plan leads off it.
    /// </summary>
    private void CheckGround()
    {
        var mesh = Mesh;
        if (groundVersion == mesh.Version || !IsOnMesh || IsOnLink) return;
        groundVersion = mesh.Version;
        if (mesh.IsOnMesh(Transform.Position, Navigation.AreaMask.All)) return;
        IsOnMesh = false;
        path.Clear();
        if (HasDestination) pending = true;
    }

    /// <summary>Someone set the position directly (a teleport, a respawn): stand there and plan from there.</summary>
    private void MovedByOthers()
    {
        IsOnMesh = false;
        path.Clear();
        if (HasDestination) pending = true;
        TryPlace();
    }

    private bool TryPlace()
    {
        if (!Mesh.FindNearestPoint(Transform.Position, PlacementDistance, areaMask, out var point))
        {
            IsOnMesh = false;
            placedAt = Transform.Position;
            return false;
        }
        Place(point.Position);
        return true;
    }

    private void Place(Vector3 position)
    {
        Transform.Position = position;
        placedAt = Transform.Position;
        IsOnMesh = true;
    }

    private void Plan()
    {
        var mesh = Mesh;
        mesh.FindPath(Transform.Position, Destination, areaMask, path);
        plannedVersion = mesh.Version;
        pending = false;
        corner = path.Corners.Count > 1 ? 1 : path.Corners.Count;
    }

    private void Move(float delta)
    {
        var start = Transform.Position;
        var position = start;
        // A link is crossed to its end whatever the stopping distance: halted on it, the agent would never plan
        // again (planning waits until it is off the link) and would stand there for good.
        var allowed = IsOnLink
            ? MathF.Min(Speed * delta, Vector3.Distance(start, path.Corners[corner]))
            : MathF.Min(Speed * delta, MathF.Max(0, RemainingDistance - StoppingDistance));
        while (allowed > 1e-6f && corner < path.Corners.Count)
        {
            var target = path.Corners[corner];
            var distance = Vector3.Distance(position, target);
            if (distance <= allowed)
            {
                position = target;
                allowed -= distance;
                corner++;
                continue;
            }
            position += (target - position) * (allowed / distance);
            allowed = 0;
        }
        Transform.Position = position;
        placedAt = Transform.Position;
        Velocity = (position - start) / delta;
    }
}
