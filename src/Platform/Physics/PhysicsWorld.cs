using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tarvo.Platform.Physics;

/// <summary>
/// The collision world: bodies, the layer matrix, ray casts and overlaps, trigger contacts each step, and
/// gravity for the few dynamic bodies.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _kinematic = new();
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly TriggerTracker _triggers;
    private int _nextId;
    private int _dynamicCount;

    public PhysicsWorld()
    {
        _triggers = new TriggerTracker(this);
        _triggers.ContactRaised += contact => TriggerContactRaised?.Invoke(contact);
    }

    /// <summary>Every trigger contact, in the order it happened; colliders turn these into listener calls.</summary>
    public event Action<TriggerContact>? TriggerContactRaised;

    public LayerMatrix Layers { get; } = new();

    /// <summary>Whether queries that do not say otherwise report trigger volumes. The game's shots expect them to.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJitter();
        }
    }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>The backend's tree, or none while the world holds no body.</summary>
    internal DynamicTree? Tree => _world?.DynamicTree;

    internal int TouchingPairCount => _triggers.TouchingCount;

    public PhysicsBody CreateBox(Vector3 size, BodyMotion motion = BodyMotion.Static) =>
        Add(new BoxShape(ShapeSizes.Positive(size).ToJitter()), ShapeKind.Box, motion);

    public PhysicsBody CreateSphere(float radius, BodyMotion motion = BodyMotion.Static) =>
        Add(new SphereShape(ShapeSizes.Positive(radius)), ShapeKind.Sphere, motion);

    /// <summary>A capsule standing along its local Y axis, <paramref name="height"/> including both caps.</summary>
    public PhysicsBody CreateCapsule(float radius, float height, BodyMotion motion = BodyMotion.Static)
    {
        var r = ShapeSizes.Positive(radius);
        return Add(new CapsuleShape(r, ShapeSizes.CylinderLength(r, height)), ShapeKind.Capsule, motion);
    }

    public void Remove(PhysicsBody body)
    {
        if (body.IsRemoved || body.World != this) return;
        _triggers.EndContactsOf(body);
        body.MarkRemoved();
        if (body.Motion == BodyMotion.Dynamic) _dynamicCount--;
        if (body.Motion == BodyMotion.Kinematic) _kinematic.Remove(body);
        _bodies.Remove(body);
        _world?.Remove(body.Rigid);
        // The backend holds over a megabyte of unmanaged buffers and engines never dispose their systems, so an
        // empty world (every scene unloaded, the engine shut down) gives them back until a body comes again.
        if (_bodies.Count == 0) ReleaseBackend();
    }

    /// <summary>One fixed step: owners push their poses, dynamic bodies move, triggers report their contacts.</summary>
    public void Step(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PoseSync?.PushToBody();
        if (_dynamicCount > 0 && deltaTime > 0f)
        {
            _world!.Step(deltaTime, false);
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].Motion == BodyMotion.Dynamic) _bodies[i].PoseSync?.PullFromBody();
            }
        }
        _triggers.Update(_bodies);
    }

    public void Dispose()
    {
        _triggers.Clear();
        foreach (var body in _bodies) body.MarkRemoved();
        _bodies.Clear();
        _kinematic.Clear();
        ReleaseBackend();
    }

    /// <summary>
    /// Kinematic bodies (remote players, platforms) are moved by scripts at any point of a frame and shots must see
    /// them where they are now; there are few, so every query brings them up to date first.
    /// </summary>
    private void SyncKinematic()
    {
        for (var i = 0; i < _kinematic.Count; i++) _kinematic[i].PoseSync?.PushToBody();
    }

    internal void OnBodyLeft(PhysicsBody body) => _triggers.EndContactsOf(body);

    internal void OnMotionChanged(PhysicsBody body, BodyMotion before, BodyMotion after)
    {
        if (before == BodyMotion.Dynamic) _dynamicCount--;
        if (after == BodyMotion.Dynamic) _dynamicCount++;
        if (before == BodyMotion.Kinematic) _kinematic.Remove(body);
        if (after == BodyMotion.Kinematic) _kinematic.Add(body);
    }

    private PhysicsBody Add(RigidBodyShape shape, ShapeKind kind, BodyMotion motion)
    {
        _world ??= CreateBackend();
        var rigid = _world.CreateRigidBody();
        var body = new PhysicsBody(this, _nextId++, rigid, shape, kind, BodyMotion.Static);
        _bodies.Add(body);
        body.Motion = motion;
        return body;
    }

    private World CreateBackend()
    {
        var world = new World
        {
            Gravity = _gravity.ToJitter(),
            AllowDeactivation = true,
        };
        world.BroadPhaseFilter = new SolidPairFilter(this);
        return world;
    }

    private void ReleaseBackend()
    {
        _world?.Dispose();
        _world = null;
        _dynamicCount = 0;
    }

    /// <summary>Solid contacts only between two solids on touching layers, at least one of them simulated.</summary>
    private sealed class SolidPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape { RigidBody.Tag: PhysicsBody a }) return false;
            if (proxyB is not RigidBodyShape { RigidBody.Tag: PhysicsBody b }) return false;
            if (a.IsTrigger || b.IsTrigger || !a.Enabled || !b.Enabled) return false;
            if (a.Motion != BodyMotion.Dynamic && b.Motion != BodyMotion.Dynamic) return false;
            return owner.Layers.Collides(a.Layer, b.Layer);
        }
    }
}
