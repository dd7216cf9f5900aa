using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Effects;

/// <summary>
/// What an emitter makes: how many and when (a rate per second and bursts, over cycles of <see cref="Duration"/>),
/// where and how fast they start, their start sizes and colours (drawn per particle), what pulls them
/// (<see cref="Gravity"/>, <see cref="Drag"/>) and how colour and size change over a particle's life.
/// <see cref="MaxParticles"/> is the fixed budget: a particle beyond it is not made.
/// </summary>
public sealed class ParticleSettings
{
    public int MaxParticles { get; set; } = 200;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public float RatePerSecond { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts { get; set; } = [];

    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Exactly(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Exactly(0f);

    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second squared (world space whatever the simulation space).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies the start colour over the life (0 new, 1 at its end).</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.Constant(Color.White);

    /// <summary>Multiplies the start size over the life.</summary>
    public FloatCurve SizeOverLifetime { get; set; } = FloatCurve.Constant(1f);

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float Radius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>Frames of a sprite-sheet row each particle steps through over its life (1: the whole texture).</summary>
    public int SheetFrames { get; set; } = 1;

    public bool PlayOnEnable { get; set; } = true;
}
