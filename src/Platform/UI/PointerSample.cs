using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>One pointer (mouse or finger) as seen this frame, in interface space (y up).</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
