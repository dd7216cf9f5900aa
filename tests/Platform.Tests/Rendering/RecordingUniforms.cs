/*
 * Acts as a shader's uniform table in memory: a location is the index of a name in the declared
 * list, and the setters turn it back into the name that keys Written.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

/// <summary>A shader that declares the given uniforms and remembers the last value written to each.</summary>
internal sealed class RecordingUniforms : IShaderUniforms
{
    private readonly List<string> _declared;

    public RecordingUniforms(params string[] declared) => _declared = declared.ToList();

    public Dictionary<string, object?> Written { get; } = new();

    /// <summary>
    /// Gives -1 for an undeclared name; writing to that location throws, so a caller must check it
    /// first.
    /// </summary>
    public int Location(string name) => _declared.IndexOf(name);

    public void SetFloat(int location, float value) => Written[_declared[location]] = value;

    public void SetVector(int location, Vector4 value) => Written[_declared[location]] = value;

    /// <summary>
    /// A span cannot be stored in a dictionary, so its values are copied.
    /// </summary>
    public void SetVectorArray(int location, ReadOnlySpan<Vector4> values) => Written[_declared[location]] = values.ToArray();

    public void SetMatrix(int location, Matrix4x4 value) => Written[_declared[location]] = value;

    public void SetTexture(int location, string name, Texture? texture) => Written[_declared[location]] = texture;
}
