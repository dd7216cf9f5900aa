using System.Numerics;

namespace Tarvo.Platform.Animation;

/// <summary>One key of a curve: a value at a time in seconds from the clip's start.</summary>
public readonly record struct ClipKey(float Time, Vector3 Value);
