using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Values every shader sees, whatever material it draws with: the device has no global uniforms, so the renderer
/// writes this table into each shader when it binds it. A material or a per-renderer block naming the same value
/// overrides it for its draw.
/// </summary>
public static class GlobalShaderValues
{
    public static ShaderProperties Table { get; } = new();

    public static void SetFloat(string name, float value) => Table.SetFloat(name, value);

    public static void SetVector(string name, Vector4 value) => Table.SetVector(name, value);

    public static void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Table.SetVectorArray(name, values);

    public static void SetMatrix(string name, Matrix4x4 value) => Table.SetMatrix(name, value);

    public static void SetTexture(string name, Texture? value) => Table.SetTexture(name, value);

    public static float GetFloat(string name) => Table.GetFloat(name);

    public static Vector4 GetVector(string name) => Table.GetVector(name);

    public static ReadOnlySpan<Vector4> GetVectorArray(string name) => Table.GetVectorArray(name);

    public static Matrix4x4 GetMatrix(string name) => Table.GetMatrix(name);

    public static Texture? GetTexture(string name) => Table.GetTexture(name);

    public static void Reset() => Table.Clear();
}
