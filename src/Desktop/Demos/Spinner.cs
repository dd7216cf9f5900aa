using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Desktop.Demos;

/// <summary>Turns its object steadily, so the demo shows lighting change across moving faces.</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);

    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * Engine.Time.DeltaTime);
}
