using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// One leaf blown through a box: it enters on the box's −x face, is pushed by a steady force and gravity, bounces
/// off walls and is lifted back up when it lands, and starts again once it leaves the box.
/// </summary>
public sealed class FlyingLeaves : Component
{
    public Vector3 speed;
    public float rotSpeed;
    public Vector3 force;
    public float gravity;
    public Transform? box;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted() => Restart();

    public void Restart()
    {
        if (box is null) return;
        var centre = box.Position;
        var size = box.LossyScale;
        speed = force * 2 * random.Value;
        Transform.Position = new Vector3(centre.X - 0.5f * size.X, centre.Y + size.Y * (random.Value - 0.5f), centre.Z + size.Z * (random.Value - 0.5f));
        rotSpeed = 720 * random.Value;
        GetComponent<MeshRenderer>()?.Material?.SetFloat("_Mod", 1f);
    }

    protected override void OnFixedStep()
    {
        if (box is null) return;
        var centre = box.Position;
        var size = box.LossyScale;
        if (Outside(Transform.Position, centre, size, 0.5f)) Restart();
        var h = Time.FixedDeltaTime;
        speed += force * h;
        speed.Y -= gravity * h;
        var old = Transform.Position;
        var moved = old + speed * h;
        Transform.Position = moved;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = e with { Y = e.Y + rotSpeed * h };
        var delta = moved - old;
        var length = delta.Length();
        if (!(length > 1e-6f) || !PhysicsWorld.Of(Engine).RayCast(old, delta, out var hit, length)) return;
        if (hit.Normal.Y >= 0.8f)
        {
            if (Outside(Transform.Position, centre, size, 0.45f)) Restart();
            // Back up to just under the box's top, whatever the floor's height.
            Transform.Position = Transform.Position with { Y = centre.Y + 0.5f * size.Y - 0.2f };
            return;
        }
        Transform.Position = hit.Point + hit.Normal * 0.1f;
        var bounced = Vector3.Reflect(speed, hit.Normal) * (0.2f + 0.3f * random.Value);
        speed = new Vector3(bounced.X, speed.Y, bounced.Z);
        rotSpeed = 720 * random.Value;
    }

    private static bool Outside(Vector3 p, Vector3 centre, Vector3 size, float share) =>
        MathF.Abs(p.X - centre.X) > share * size.X || MathF.Abs(p.Y - centre.Y) > share * size.Y || MathF.Abs(p.Z - centre.Z) > share * size.Z;
}

/// <summary>A sparkle wandering along its own right axis at a slowly changing angle, restarting once it has crossed.</summary>
public sealed class Sparkle : Component
{
    public float speed;
    public float rotSpeed;
    public float angle;
    public float scatter;
    public float trueAngle;
    public float nextAngle;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted()
    {
        ChangeAngle();
        ReStart();
    }

    public void ChangeAngle() => nextAngle = angle + scatter * (random.Value - 0.5f);

    public void ReStart() =>
        Transform.LocalPosition = new Vector3(-0.5f * random.Value - 1f, random.Value, 1f) * (0.75f * random.Value + 0.25f) * 20f;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        trueAngle += (nextAngle - trueAngle) * dt * rotSpeed;
        if (MathF.Abs(nextAngle - trueAngle) < 3f) ChangeAngle();
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, trueAngle + angle);
        Transform.Position += Transform.Right * speed * dt;
        var local = Transform.LocalPosition;
        if (local.X > local.Z) ReStart();
    }
}

/// <summary>
/// A looping blood-splash sprite: after a first random wait each cycle grows it from nothing while it fades, spinning
/// a turn a second and drifting, until its owner hides it.
/// </summary>
public sealed class BloodSplash : Component
{
    public float speed = 1f;
    public float value;
    public float delay;
    public Vector3 position;
    public Vector3 scale;
    public Vector3 direction;
    public Transform? camTransform;
    public Material? material;
    public RandomSource random = RandomSource.Shared;

    protected override void OnEnabled()
    {
        position = Transform.LocalPosition;
        scale = Transform.LocalScale;
        camTransform = ViewCamera.Main?.Transform;
        material = GetComponent<MeshRenderer>()?.Material;
        delay = 3f * random.Value / speed + 0.5f;
        ResetValues();
    }

    public void ResetValues()
    {
        value = 1f;
        direction = new Vector3(2 * random.Value - 1, random.Value, 2 * random.Value - 1);
        Transform.LocalPosition = position + new Vector3(2 * random.Value - 1, 0, 2 * random.Value - 1) * 0.025f;
        var camera = camTransform?.EulerAngles ?? Vector3.Zero;
        Transform.EulerAngles = camera + new Vector3(0, 0, 360 * random.Value);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (delay > 0) delay -= dt;
        else value = Math.Clamp(value - dt * speed, 0f, 1f);
        if (value == 0f) ResetValues();
        Transform.LocalPosition += direction * 0.05f * dt;
        Transform.LocalScale = Vector3.Lerp(scale, new Vector3(0.0001f), value);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = e with { Z = e.Z + 360 * dt };
        if (material is not null) material.Color = material.Color with { W = value };
    }
}
