using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Tarvo.Platform.Rendering;

/// <summary>A compiled shader on the device, with its uniform locations looked up once each.</summary>
internal sealed class ProgramHandle : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ProgramHandle(RlShader native) => Native = native;

    public RlShader Native { get; }

    public int MainTexture { get; set; } = -1;

    /// <summary>What the last draw with this program wrote, by location.</summary>
    public Dictionary<int, WrittenUniform> LastWritten { get; set; } = new();

    /// <summary>The global-table version whose values (textures aside) this program holds; -1 when unknown.</summary>
    public int GlobalsVersion { get; set; } = -1;

    /// <summary>The last draw overwrote a global value with a material or block one, so globals must be written again.</summary>
    public bool GlobalsOverridden { get; set; }

    /// <summary>The global values (textures aside) written last, kept as this program's current state.</summary>
    public Dictionary<int, WrittenUniform> GlobalValues { get; } = new();

    public int Location(string name)
    {
        if (_locations.TryGetValue(name, out var location)) return location;
        location = Raylib.GetShaderLocation(Native, name);
        _locations[name] = location;
        return location;
    }

    public void Dispose()
    {
        if (Native.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Native);
    }
}
