using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Finds shaders by name in content/shaders: NAME.vs and NAME.fs, or NAME.fs alone with the shared vertex stage
/// "lit.vs". A missing or unreadable shader logs one line and gives the fallback, so a bad file never stops a frame.
/// </summary>
public static class ShaderLibrary
{
    public const string LitShaderName = "lit";
    public const string SharedVertexName = "lit";

    private static readonly Dictionary<string, Shader> Cache = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>The folder holding the shader files; defaults to content/shaders next to the executable.</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content", "shaders");
        set
        {
            _root = value;
            Cache.Clear();
        }
    }

    public static Shader Lit => Find(LitShaderName);

    /// <summary>
    /// The highest shader detail level the game allows (lowered on slow machines). Every shipped shader has one
    /// level, so drawing does not change; code that picks between cheap and rich effects reads it.
    /// </summary>
    public static int MaximumLevelOfDetail { get; set; } = int.MaxValue;

    public static Shader Find(string name)
    {
        if (Cache.TryGetValue(name, out var cached)) return cached;
        var shader = TryLoad(name);
        if (shader is null)
        {
            Log.Error($"Shader '{name}' not found under {Root}; using the fallback.");
            shader = name == LitShaderName ? Fallback : Find(LitShaderName);
        }
        Cache[name] = shader;
        return shader;
    }

    public static void Reset()
    {
        Cache.Clear();
        _root = null;
        MaximumLevelOfDetail = int.MaxValue;
    }

    private static Shader? TryLoad(string name)
    {
        var fragment = Path.Combine(Root, name + ".fs");
        var vertex = Path.Combine(Root, name + ".vs");
        if (!File.Exists(vertex)) vertex = Path.Combine(Root, SharedVertexName + ".vs");
        try
        {
            if (!File.Exists(fragment) || !File.Exists(vertex)) return null;
            var fragmentSource = File.ReadAllText(fragment);
            return new Shader(name, File.ReadAllText(vertex), fragmentSource) { Blend = DeclaredBlend(name, fragmentSource) };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Exception(ex, $"Reading shader '{name}'");
            return null;
        }
    }

    /// <summary>The blending a "// blend: NAME" line asks for; an unknown name is logged and ignored.</summary>
    internal static BlendMode? DeclaredBlend(string name, string fragmentSource)
    {
        const string marker = "// blend:";
        foreach (var line in fragmentSource.AsSpan().EnumerateLines())
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith(marker, StringComparison.OrdinalIgnoreCase)) continue;
            var value = trimmed[marker.Length..].Trim();
            if (Enum.TryParse<BlendMode>(value, ignoreCase: true, out var blend) && Enum.IsDefined(blend)) return blend;
            Log.Warning($"Shader '{name}' asks for unknown blending '{value.ToString()}'; materials choose.");
            return null;
        }
        return null;
    }

    // Plain unlit colour: what draws when even the lit shader's files are missing.
    private static readonly Shader Fallback = new("fallback",
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """,
        """
        #version 330
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = _Color; }
        """);
}
