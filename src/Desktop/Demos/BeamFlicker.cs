using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;

namespace Tarvo.Desktop.Demos;

/// <summary>A beam that bounces between walls: its points stay, its width pulses like a charged shot.</summary>
public sealed class BeamFlicker : Component
{
    private float _time;

    public LineRenderer? Line { get; set; }

    protected override void OnUpdate()
    {
        if (Line is null) return;
        _time += Engine.Time.DeltaTime;
        var pulse = 0.5f + 0.5f * MathF.Sin(_time * 9f);
        Line.StartWidth = 0.12f + 0.1f * pulse;
        Line.EndWidth = 0.05f + 0.05f * pulse;
    }
}
