namespace Tarvo.Platform.Effects;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public sealed record ParticleBurst(float Time, int Count);
