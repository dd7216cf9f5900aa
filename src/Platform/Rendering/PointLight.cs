using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// A lamp that lights what is within <see cref="Range"/> of it, fading to nothing at the edge. The renderer hands
/// the <see cref="RenderSystem.MaximumPointLights"/> nearest enabled lamps (with intensity above 0) to the shaders
/// as "_PointLightPos" (xyz, w = range) and "_PointLightColor" (colour times intensity).
/// </summary>
public sealed class PointLight : Component
{
    public const string PositionsProperty = "_PointLightPos";
    public const string ColorsProperty = "_PointLightColor";

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;
}
