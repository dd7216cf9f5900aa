using System.Numerics;

namespace Tarvo.Platform.Physics;

/// <summary>
/// Moves its object as an upright capsule that slides, climbs steps and never tunnels. Setting the transform
/// teleports it; rays hit it and triggers report it like any collider. Object scale does not change the capsule.
/// </summary>
public sealed class CharacterMover : ShapeCollider
{
    private CharacterMotor? _motor;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private float _skinWidth = 0.02f;
    private float _fallSpeed;

    public float Radius
    {
        get => _motor?.Radius ?? _radius;
        set
        {
            _radius = value;
            if (_motor is not null) _motor.Radius = value;
        }
    }

    public float Height
    {
        get => _motor?.Height ?? _height;
        set
        {
            _height = value;
            if (_motor is not null) _motor.Height = value;
        }
    }

    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            _stepOffset = value;
            if (_motor is not null) _motor.StepOffset = value;
        }
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = value;
            if (_motor is not null) _motor.SlopeLimit = value;
        }
    }

    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            _skinWidth = value;
            if (_motor is not null) _motor.SkinWidth = value;
        }
    }

    public bool Grounded => _motor?.Grounded ?? false;

    /// <summary>The velocity the last move achieved, in units per second.</summary>
    public Vector3 Velocity => _motor?.Velocity ?? Vector3.Zero;

    /// <summary>A mover is always solid: its capsule is what stands in the world.</summary>
    public override bool IsTrigger
    {
        get => false;
        set { }
    }

    public override BodyMotion Motion
    {
        get => BodyMotion.Kinematic;
        set { }
    }

    /// <summary>Moves by <paramref name="delta"/> world units now; a disabled mover stays put.</summary>
    public Vector3 Move(Vector3 delta)
    {
        if (_motor is null || !IsActiveAndEnabled) return Vector3.Zero;
        Push(force: false);
        var moved = _motor.Move(delta, Engine.Time.DeltaTime);
        var offset = Transform.TransformPoint(Center) - Transform.Position;
        Transform.Position = _motor.Position - offset;
        MarkSynced();
        return moved;
    }

    /// <summary>Walks at <paramref name="velocity"/> units per second for this frame; the mover adds gravity itself.</summary>
    public Vector3 Walk(Vector3 velocity)
    {
        if (_motor is null || !IsActiveAndEnabled) return Vector3.Zero;
        var dt = Engine.Time.DeltaTime;
        var gravity = World?.Gravity.Y ?? -9.81f;
        // Kept pressed to the ground while standing, so walking down a slope or a step does not start a fall.
        _fallSpeed = Grounded ? gravity * dt : _fallSpeed + gravity * dt;
        var moved = Move(new Vector3(velocity.X, 0f, velocity.Z) * dt + new Vector3(0f, _fallSpeed * dt, 0f));
        if (Grounded) _fallSpeed = 0f;
        return moved;
    }

    protected override PhysicsBody CreateBody(PhysicsWorld world)
    {
        _motor = new CharacterMotor(world, _radius, _height)
        {
            StepOffset = _stepOffset,
            SlopeLimit = _slopeLimit,
            SkinWidth = _skinWidth,
        };
        return _motor.Body;
    }

    protected override void ApplyShape(PhysicsBody body, Vector3 scale)
    {
    }

    /// <summary>Anyone moving the transform teleports the capsule; the mover's own moves are already in step.</summary>
    protected override void Push(bool force)
    {
        if (_motor is null || Body is not { IsRemoved: false } body) return;
        CopyObjectFacts(body);
        if (!force && Transform.Version == SyncedVersion) return;
        // The capsule stays upright whatever the object's rotation, as the sweeps assume.
        _motor.Position = Transform.TransformPoint(Center);
        MarkSynced();
    }
}
