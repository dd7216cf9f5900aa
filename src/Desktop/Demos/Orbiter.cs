using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Desktop.Demos;

/// <summary>Flies its object round a centre on a tilted circle, so a trail behind it draws a ribbon.</summary>
public sealed class Orbiter : Component
{
    private float _angle;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 1.5f;

    public float DegreesPerSecond { get; set; } = 160f;

    protected override void OnUpdate()
    {
        _angle += DegreesPerSecond * Engine.Time.DeltaTime * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(_angle);
        Transform.Position = Center + new Vector3(cos * Radius, sin * Radius * 0.45f, sin * Radius * 0.6f);
    }
}
