using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// The uniforms of one compiled shader as the binder sees them: a location per name (negative when the shader
/// does not declare it) and setters. The device implements it; tests use a recording one to read what reached a shader.
/// </summary>
public interface IShaderUniforms
{
    int Location(string name);

    void SetFloat(int location, float value);

    void SetVector(int location, Vector4 value);

    void SetVectorArray(int location, ReadOnlySpan<Vector4> values);

    void SetMatrix(int location, Matrix4x4 value);

    /// <summary>Binds a texture to the sampler <paramref name="name"/>; null binds a plain white texture.</summary>
    void SetTexture(int location, string name, Texture? texture);
}
