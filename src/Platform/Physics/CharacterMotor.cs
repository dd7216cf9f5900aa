using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvo.Platform.Physics;

/// <summary>
/// An upright capsule moved by sweeps: it slides along what it meets, climbs steps up to
/// <see cref="StepOffset"/>, stays off slopes steeper than <see cref="SlopeLimit"/>, and cannot pass a wall
/// however far one move goes, since every move is swept rather than tested at its end.
/// </summary>
public sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;
    private const float Tiny = 1e-5f;
    private const float EdgeProbeInset = 0.02f;
    private const float EdgeProbeHeight = 0.05f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private JVector _sweepDirection;
    private Vector3 _position;
    private float _radius;
    private float _height;
    private float _slopeLimit = 45f;
    private float _minGroundNormalY = MathF.Cos(45f * MathF.PI / 180f);

    public CharacterMotor(PhysicsWorld world, float radius = 0.5f, float height = 2f)
    {
        _world = world;
        _radius = ShapeSizes.Positive(radius);
        _height = MathF.Max(height, 2f * _radius);
        Body = world.CreateCapsule(_radius, _height, BodyMotion.Kinematic);
        Body.IsCharacter = true;
        Body.Owner = this;
        _sweepPre = proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } && Blocks(body);
        // The backend's capsule normals point from the capsule to the obstacle, so an obstacle ahead has a
        // positive dot with the motion; touching contacts behind or beside the capsule must not stop it.
        _sweepPost = result => result.Normal.LengthSquared() > 0f && JVector.Dot(result.Normal, _sweepDirection) > 1e-4f;
    }

    /// <summary>The capsule in the world: rays hit it and triggers see it.</summary>
    public PhysicsBody Body { get; }

    /// <summary>Centre of the capsule. Setting it teleports: no sweep, no velocity.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            Velocity = Vector3.Zero;
            Body.Position = value;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = ShapeSizes.Positive(value);
            _height = MathF.Max(_height, 2f * _radius);
            Body.SetCapsuleSize(_radius, _height);
        }
    }

    /// <summary>Total height, caps included; never below two radii.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(ShapeSizes.Positive(value), 2f * _radius);
            Body.SetCapsuleSize(_radius, _height);
        }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _minGroundNormalY = MathF.Cos(_slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>Gap kept to surfaces so the next sweep does not start touching them.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool Grounded { get; private set; }

    /// <summary>The displacement the last move achieved, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="delta"/> as far as the world lets it; returns the displacement achieved.</summary>
    public Vector3 Move(Vector3 delta, float elapsed)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z)) delta = Vector3.Zero;
        var start = _position;
        var wasGrounded = Grounded;
        var grounded = false;
        var position = PushOut(start, ref grounded);

        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        if (horizontal.LengthSquared() > Tiny * Tiny)
        {
            position = MoveHorizontally(position, horizontal, wasGrounded || grounded);
        }
        var rise = delta.Y;
        if (MathF.Abs(rise) > Tiny)
        {
            position = Slide(position, new Vector3(0f, rise, 0f), false, ref grounded, out _);
        }
        if (!grounded && rise <= 0f) grounded = TouchesGround(position);
        if (!grounded && wasGrounded && rise <= 0f) position = FollowGroundDown(position, start, ref grounded);

        _position = position;
        Body.Position = position;
        Grounded = grounded;
        Velocity = elapsed > 0f ? (position - start) / elapsed : Vector3.Zero;
        return position - start;
    }

    private Vector3 MoveHorizontally(Vector3 position, Vector3 horizontal, bool mayStep)
    {
        var unused = false;
        var plain = Slide(position, horizontal, true, ref unused, out var blocked);
        if (!blocked || !mayStep || StepOffset <= 0f) return plain;
        var stepped = TryStep(position, horizontal);
        if (stepped is not { } landing) return plain;
        return Flat(landing - position).Length() > Flat(plain - position).Length() + 1e-3f ? landing : plain;
    }

    /// <summary>Up by the step offset, across, and back down onto walkable ground, or nothing.</summary>
    private Vector3? TryStep(Vector3 position, Vector3 horizontal)
    {
        var lift = Sweep(position, new Vector3(0f, StepOffset, 0f), out var upDistance, out _)
            ? MathF.Max(0f, upDistance - SkinWidth)
            : StepOffset;
        if (lift < Tiny) return null;
        var unused = false;
        var across = Slide(position + new Vector3(0f, lift, 0f), horizontal, true, ref unused, out _);
        var drop = lift + 2f * SkinWidth;
        if (!Sweep(across, new Vector3(0f, -drop, 0f), out var downDistance, out var normal, out var contact)) return null;
        if (!IsGround(normal, contact, across)) return null;
        // Resting on a rim puts the round bottom below the rim, so the rim's own height is what must be in reach.
        if (contact.Y - (position.Y - _height * 0.5f) > StepOffset + 1e-3f) return null;
        var landing = across - new Vector3(0f, MathF.Max(0f, downDistance - SkinWidth), 0f);
        // Crossing the lifted move may ride up a low edge on the round bottom; the total climb still obeys the offset.
        return landing.Y - position.Y <= StepOffset + 1e-3f ? landing : null;
    }

    /// <summary>
    /// A walker pressing down with one step of gravity leaves a slope or a low step it walks down and would fly
    /// off it; one that stood before this move is set down on walkable ground within the step offset, or within
    /// the drop of the steepest walkable slope over the distance walked. Anything deeper is a ledge: it falls.
    /// </summary>
    private Vector3 FollowGroundDown(Vector3 position, Vector3 start, ref bool grounded)
    {
        var walked = Flat(position - start).Length();
        if (walked < Tiny) return position;
        var slope = MathF.Tan(MathF.Min(_slopeLimit, 85f) * MathF.PI / 180f);
        var reach = MathF.Max(StepOffset, walked * slope) + SkinWidth;
        if (!Sweep(position, new Vector3(0f, -reach, 0f), out var distance, out var normal, out var contact)) return position;
        var landing = position - new Vector3(0f, MathF.Max(0f, distance - SkinWidth), 0f);
        if (!IsGround(normal, contact, landing)) return position;
        grounded = true;
        return landing;
    }

    /// <summary>Sweeps along <paramref name="move"/>, turning it along each surface met.</summary>
    private Vector3 Slide(Vector3 position, Vector3 move, bool horizontal, ref bool grounded, out bool blocked)
    {
        blocked = false;
        var remaining = move;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < Tiny) break;
            if (!Sweep(position, remaining, out var distance, out var normal, out var contact))
            {
                position += remaining;
                break;
            }
            var direction = remaining / length;
            var travel = MathF.Max(0f, distance - SkinWidth);
            position += direction * travel;
            // Walking judges a surface by its slope alone, so an edge higher than a step blocks; falling also
            // counts the rim of a step as ground, so a capsule half over an edge stands instead of sliding off.
            var walkable = horizontal ? normal.Y >= _minGroundNormalY : IsGround(normal, contact, position);
            if (walkable && remaining.Y < 0f) grounded = true;
            // Standing on walkable ground: gravity must not slide the capsule down the slope.
            if (!horizontal && walkable && remaining.Y < 0f) break;
            if (horizontal && !walkable)
            {
                blocked = true;
                normal = AsWall(normal);
            }
            var rest = direction * (length - travel);
            remaining = rest - Vector3.Dot(rest, normal) * normal;
            // Turned back on itself (a corner): stop rather than jitter between the walls.
            if (Vector3.Dot(remaining, move) <= 0f) break;
        }
        return position;
    }

    /// <summary>A steep surface met while walking acts as an upright wall, so walking never climbs it.</summary>
    private static Vector3 AsWall(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        var length = flat.Length();
        return length > 1e-3f ? flat / length : normal;
    }

    private bool TouchesGround(Vector3 position) =>
        Sweep(position, new Vector3(0f, -2f * SkinWidth, 0f), out _, out var normal, out var contact) && IsGround(normal, contact, position);

    /// <summary>
    /// A walkable slope, or the rim of a flat top: the capsule's round bottom meets an edge at a steep normal,
    /// so a short ray just past the edge tells a step's top from a steep slope.
    /// </summary>
    private bool IsGround(Vector3 normal, Vector3 contact, Vector3 centre)
    {
        if (normal.Y >= _minGroundNormalY) return true;
        if (normal.Y <= 0.05f) return false;
        var outward = new Vector3(contact.X - centre.X, 0f, contact.Z - centre.Z);
        var length = outward.Length();
        if (length < 1e-4f) return false;
        var probe = contact + outward / length * EdgeProbeInset + new Vector3(0f, EdgeProbeHeight, 0f);
        var mask = _world.Layers.MaskFor(Body.Layer);
        return _world.RayCast(probe, -Vector3.UnitY, out var top, 2f * EdgeProbeHeight, mask, TriggerHits.Ignore)
            && top.Body != Body
            && top.Normal.Y >= _minGroundNormalY;
    }

    /// <summary>Pushes the capsule out of whatever moved into it (a rising platform, a closing door, a wider radius).</summary>
    private Vector3 PushOut(Vector3 position, ref bool grounded)
    {
        var identity = JQuaternion.Identity;
        for (var pass = 0; pass < MaxPushes; pass++)
        {
            var moved = false;
            _candidates.Clear();
            var margin = new JVector(SkinWidth);
            var half = new JVector(_radius, _height * 0.5f, _radius);
            var centre = position.ToJitter();
            _world.Tree?.Query(_candidates, new JBoundingBox(centre - half - margin, centre + half + margin));
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape || !Blocks(body)) continue;
                var orientation = body.Rigid.Orientation;
                var bodyPosition = body.Rigid.Position;
                var here = position.ToJitter();
                if (!NarrowPhase.Collision(Body.Shape, shape, identity, orientation, here, bodyPosition,
                        out _, out _, out var normal, out var depth) || normal.LengthSquared() <= 0f)
                {
                    continue;
                }
                // The normal points from the capsule into the obstacle: back out against it.
                var away = -Vector3.Normalize(normal.ToNumerics());
                var ground = away.Y >= _minGroundNormalY;
                // A sweep that starts touching a round shape finds no normal and passes into it, so a side
                // contact closer than a quarter of the skin is opened to half of it; ground is kept by the press.
                if (depth <= Tiny && (ground || depth <= -SkinWidth * 0.25f)) continue;
                position += away * (depth + SkinWidth * 0.5f);
                if (ground) grounded = true;
                moved = true;
            }
            if (!moved) break;
        }
        return position;
    }

    /// <summary>The first solid the capsule meets along <paramref name="move"/>; the normal faces the capsule.</summary>
    internal bool Sweep(Vector3 from, Vector3 move, out float distance, out Vector3 normal) =>
        Sweep(from, move, out distance, out normal, out _);

    private bool Sweep(Vector3 from, Vector3 move, out float distance, out Vector3 normal, out Vector3 contact)
    {
        distance = 0f;
        normal = Vector3.Zero;
        contact = Vector3.Zero;
        var length = move.Length();
        if (length < Tiny) return false;
        var direction = (move / length).ToJitter();
        _sweepDirection = direction;
        var origin = from.ToJitter();
        var orientation = JQuaternion.Identity;
        var halfLength = MathF.Max(0f, _height * 0.5f - _radius);
        if (_world.Tree is not { } tree) return false;
        if (!tree.SweepCastCapsule(_radius, halfLength, orientation, origin, direction, length, _sweepPre, _sweepPost,
                out _, out _, out var hitPoint, out var hitNormal, out var lambda))
        {
            return false;
        }
        distance = lambda;
        // The backend gives the obstacle's point at the sweep's start; a still obstacle keeps it there.
        contact = hitPoint.ToNumerics();
        normal = -Vector3.Normalize(hitNormal.ToNumerics());
        return true;
    }

    private bool Blocks(PhysicsBody body) =>
        body != Body && body.Enabled && !body.IsTrigger && _world.Layers.Collides(Body.Layer, body.Layer);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
