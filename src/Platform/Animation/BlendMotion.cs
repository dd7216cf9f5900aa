using System.Numerics;

namespace Tarvo.Platform.Animation;

/// <summary>A clip placed at a point of a blend state's parameter space (x only for a one-parameter blend).</summary>
public sealed record BlendMotion(AnimationClip Clip, Vector2 Position);
