using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// The death effect every member shows where a player died: the body bursts into pieces that burn away over
/// `disableTime`, and the copy then goes back to its pool.
/// </summary>
public sealed class BodyExplosion : Component
{
    public float disableTime = 2f;
    public Material? mat;
    public float curMod = 0.2f;
    public RandomSource random = RandomSource.Shared;

    protected override void OnEnabled()
    {
        CancelInvoke();
        curMod = 0f;
        mat = SceneObject.GetComponentInChildren<BodyChunks>(includeInactive: true)?.Material;
        mat?.SetFloat("_Mod", 0f);
        GetComponentInChildren<BodyChunks>()?.Play();
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0, 360) * MathF.PI / 180f) * Transform.Rotation;
        Transform.Position += new Vector3(0, 0.1f * random.Value, 0);
        Invoke(nameof(Disable), disableTime);
        AudioEvents.Post("bloodSplat", Name);
    }

    protected override void OnUpdate()
    {
        curMod += Time.DeltaTime * 0.8f / disableTime;
        mat?.SetFloat("_Mod", curMod);
    }

    public void Disable() => SceneObject.SetActive(false);
}

/// <summary>
/// The burst's animation: the body's pieces thrown out from where it stood, tumbling and falling to the floor, and
/// a spray of blood. All pieces share the copy's own material, which the death effect burns away.
/// </summary>
public sealed class BodyChunks : Component
{
    public Transform[] pieces = [];
    public Vector3[] restPositions = [];
    public float throwSpeed = 4f;
    public float gravity = 14f;
    public ParticleEmitter? spray;
    public int sprayCount = 40;
    public RandomSource random = RandomSource.Shared;

    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];

    public Material? Material { get; set; }

    public void Play()
    {
        if (_velocity.Length != pieces.Length)
        {
            _velocity = new Vector3[pieces.Length];
            _spin = new Vector3[pieces.Length];
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].LocalPosition = restPositions[i];
            pieces[i].LocalRotation = Quaternion.Identity;
            var outward = restPositions[i] with { Y = 0 };
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : new Vector3(random.Value - 0.5f, 0, random.Value - 0.5f);
            _velocity[i] = outward * throwSpeed * random.Range(0.5f, 1.2f) + new Vector3(0, random.Range(2f, 5f), 0);
            _spin[i] = new Vector3(random.Range(-400f, 400f), random.Range(-400f, 400f), random.Range(-400f, 400f));
        }
        if (spray is not null)
        {
            spray.Transform.Position = Transform.Position + new Vector3(0, 1f, 0);
            spray.Emit(sprayCount);
        }
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            _velocity[i].Y -= gravity * dt;
            var position = piece.LocalPosition + _velocity[i] * dt;
            if (position.Y < 0.1f)
            {
                position.Y = 0.1f;
                _velocity[i] = new Vector3(_velocity[i].X * 0.5f, -_velocity[i].Y * 0.25f, _velocity[i].Z * 0.5f);
                _spin[i] *= 0.6f;
            }
            piece.LocalPosition = position;
            piece.Rotate(_spin[i] * dt);
        }
    }
}
