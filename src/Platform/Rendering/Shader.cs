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

    /// <summary>The compiled program; owned by the render device.</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
