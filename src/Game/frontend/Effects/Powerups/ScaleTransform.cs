using System.Numerics;
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>The player's visual scale, read and written by the scale power-up; back to 1 whenever it is enabled.</summary>
public sealed class ScaleTransform : Component
{
    public float scaleValue
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = new Vector3(value);
    }

    protected override void OnEnabled() => scaleValue = 1f;
}
