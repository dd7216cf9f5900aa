namespace Tarvo.Platform.Rendering;

/// <summary>A GLSL 330 program: its name (file stem under content/shaders) and sources. Compiled on first use.</summary>
public sealed class Shader
{
    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>
    /// How every material drawn with this shader blends, when the shader's look needs it (a see-through look is
    /// wrong drawn opaque); null lets each material choose. Read from a "// blend: alpha" line of the fragment file,
    /// so swapping a material's shader for such a look brings its blending along.
    /// </summary>
    public BlendMode? Blend { get; init; }

    /// <summary>The compiled program; owned by the render device.</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
