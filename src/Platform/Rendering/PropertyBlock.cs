using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Values set on one renderer only, over its material's: lets many renderers share one material (one draw setup)
/// while each carries its own colours.
/// </summary>
public sealed class PropertyBlock
{
    public ShaderProperties Properties { get; } = new();

    public bool IsEmpty => Properties.Count == 0;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetColor(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(name, values);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    public float GetFloat(string name) => Properties.GetFloat(name);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    public ReadOnlySpan<Vector4> GetVectorArray(string name) => Properties.GetVectorArray(name);

    public void Clear() => Properties.Clear();
}
