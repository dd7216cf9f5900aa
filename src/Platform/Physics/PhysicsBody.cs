using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarvo.Platform.Physics;

/// <summary>
/// One collision shape in a <see cref="PhysicsWorld"/>: its pose, size, layer, tag, trigger flag and motion.
/// Colliders own one each; the world hands bodies back in ray hits, overlaps and trigger contacts.
/// </summary>
public sealed class PhysicsBody
{
    private readonly RigidBody _rigid;
    private BodyMotion _motion;
    private bool _enabled = true;
    private int _layer;
    private float _mass = 1f;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private ColliderBounds _lastBounds;

    internal PhysicsBody(PhysicsWorld world, int id, RigidBody rigid, RigidBodyShape shape, ShapeKind kind, BodyMotion motion)
    {
        World = world;
        Id = id;
        _rigid = rigid;
        Shape = shape;
        Kind = kind;
        rigid.Tag = this;
        rigid.AddShape(shape);
        _motion = motion;
        ApplyMotionType();
    }

    public PhysicsWorld World { get; }

    /// <summary>Creation order; contacts and overlaps are reported in this order so runs repeat exactly.</summary>
    public int Id { get; }

    public ShapeKind Kind { get; }

    /// <summary>What this body belongs to (a collider component, or anything a caller sets).</summary>
    public object? Owner { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool IsTrigger { get; set; }

    /// <summary>Set for the capsule of a character mover: its own sweeps skip it.</summary>
    public bool IsCharacter { get; internal set; }

    public bool IsRemoved { get; private set; }

    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsLayers.CheckLayer(value);
            _layer = value;
        }
    }

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (!IsRemoved) World.OnMotionChanged(this, _motion, value);
            _motion = value;
            ApplyMotionType();
        }
    }

    /// <summary>A disabled body is invisible to queries and contacts; leaving raises trigger exits at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            ApplyMotionType();
            if (!value) World.OnBodyLeft(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            if (!IsRemoved) _rigid.SetMassInertia(value);
        }
    }

    public Vector3 Position
    {
        get => IsRemoved ? _lastPosition : _rigid.Position.ToNumerics();
        set
        {
            if (!IsRemoved) _rigid.Position = value.ToJitter();
        }
    }

    public Quaternion Rotation
    {
        get => IsRemoved ? _lastRotation : _rigid.Orientation.ToNumerics();
        set
        {
            if (!IsRemoved) _rigid.Orientation = Quaternion.Normalize(value).ToJitter();
        }
    }

    public Vector3 Velocity
    {
        get => IsRemoved ? Vector3.Zero : _rigid.Velocity.ToNumerics();
        set
        {
            if (!IsRemoved) _rigid.Velocity = value.ToJitter();
        }
    }

    /// <summary>Full extents of a box in world units.</summary>
    public Vector3 BoxSize => Shape is BoxShape box ? box.Size.ToNumerics() : Vector3.Zero;

    /// <summary>Radius of a sphere or capsule in world units.</summary>
    public float Radius => Shape switch
    {
        SphereShape sphere => sphere.Radius,
        CapsuleShape capsule => capsule.Radius,
        _ => 0f,
    };

    /// <summary>Total height of a capsule, both caps included.</summary>
    public float Height => Shape is CapsuleShape capsule ? capsule.Length + 2f * capsule.Radius : 0f;

    /// <summary>The exact world-axis box around the shape at its current pose.</summary>
    public ColliderBounds Bounds
    {
        get
        {
            if (IsRemoved) return _lastBounds;
            var orientation = _rigid.Orientation;
            var position = _rigid.Position;
            Shape.CalculateBoundingBox(orientation, position, out var box);
            return new ColliderBounds(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    internal RigidBodyShape Shape { get; }

    internal RigidBody Rigid => _rigid;

    internal IBodyPoseSync? PoseSync { get; set; }

    /// <summary>True when contacts treat the body as moving (everything but a plain static collider).</summary>
    internal bool Moves => _motion != BodyMotion.Static || IsCharacter;

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        if (IsRemoved) return;
        _rigid.Position = position.ToJitter();
        _rigid.Orientation = Quaternion.Normalize(rotation).ToJitter();
    }

    public void SetBoxSize(Vector3 size)
    {
        if (Shape is not BoxShape box) throw new InvalidOperationException("Not a box body.");
        box.Size = ShapeSizes.Positive(size).ToJitter();
        AfterResize();
    }

    public void SetSphereRadius(float radius)
    {
        if (Shape is not SphereShape sphere) throw new InvalidOperationException("Not a sphere body.");
        sphere.Radius = ShapeSizes.Positive(radius);
        AfterResize();
    }

    public void SetCapsuleSize(float radius, float height)
    {
        if (Shape is not CapsuleShape capsule) throw new InvalidOperationException("Not a capsule body.");
        var r = ShapeSizes.Positive(radius);
        capsule.Radius = r;
        capsule.Length = ShapeSizes.CylinderLength(r, height);
        AfterResize();
    }

    /// <summary>
    /// The backend frees a removed body's data, so its last pose is kept: whoever still holds the body (a stored
    /// ray hit, a contact of a destroyed object) reads where it was instead of failing.
    /// </summary>
    internal void MarkRemoved()
    {
        if (IsRemoved) return;
        _lastPosition = Position;
        _lastRotation = Rotation;
        _lastBounds = Bounds;
        IsRemoved = true;
    }

    private void AfterResize()
    {
        if (IsRemoved) return;
        if (_motion == BodyMotion.Dynamic) _rigid.SetMassInertia(_mass);
        // The backend refreshes a shape's world bounds only when the body's pose is set.
        _rigid.Position = _rigid.Position;
    }

    private void ApplyMotionType()
    {
        if (IsRemoved) return;
        // A disabled dynamic body must neither fall nor push: it is parked as static until enabled again.
        var type = _motion switch
        {
            BodyMotion.Dynamic when _enabled => MotionType.Dynamic,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
        if (_rigid.MotionType == type) return;
        _rigid.MotionType = type;
        if (type == MotionType.Dynamic)
        {
            _rigid.SetMassInertia(_mass);
            _rigid.SetActivationState(true);
        }
    }
}
