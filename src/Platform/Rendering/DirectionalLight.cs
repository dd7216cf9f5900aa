using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// The scene's sun: shines along its transform's forward. The renderer hands the first enabled one to every shader
/// as the global values "_LightDir", "_LightColor" (colour times intensity) and "_Ambient".
/// </summary>
public sealed class DirectionalLight : Component
{
    public const string DirectionProperty = "_LightDir";
    public const string ColorProperty = "_LightColor";
    public const string AmbientProperty = "_Ambient";

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.25f, 0.27f, 0.32f);
}
