using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// A shader plus the values it draws with. Renderers share a material by reference: writing a shared material
/// changes every renderer using it, while a renderer's own material is a separate copy made on first use.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Scale in xy and offset in zw, so one vector reaches the shader.</summary>
    public const string MainTextureTransformProperty = "_MainTex_ST";

    public Material(Shader shader, string name = "")
    {
        Shader = shader;
        Name = string.IsNullOrEmpty(name) ? shader.Name : name;
        Properties.SetVector(ColorProperty, Vector4.One);
        Properties.SetVector(MainTextureTransformProperty, new Vector4(1, 1, 0, 0));
    }

    /// <summary>An independent copy: same shader, same values, nothing shared afterwards.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Blend = source.Blend;
        Properties.CopyFrom(source.Properties);
    }

    public string Name { get; set; }

    /// <summary>Swapped at run time for another look (an invisibility shader) while keeping every value.</summary>
    public Shader Shader { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>What drawing uses: the shader's own blending when it declares one, else <see cref="Blend"/>.</summary>
    public BlendMode EffectiveBlend => Shader.Blend ?? Blend;

    public ShaderProperties Properties { get; } = new();

    public Vector4 Color
    {
        get => Properties.GetVector(ColorProperty);
        set => Properties.SetVector(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => Properties.GetTexture(MainTextureProperty);
        set => Properties.SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get
        {
            var st = Properties.GetVector(MainTextureTransformProperty);
            return new Vector2(st.X, st.Y);
        }
        set
        {
            var st = Properties.GetVector(MainTextureTransformProperty);
            Properties.SetVector(MainTextureTransformProperty, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    public Vector2 MainTextureOffset
    {
        get
        {
            var st = Properties.GetVector(MainTextureTransformProperty);
            return new Vector2(st.Z, st.W);
        }
        set
        {
            var st = Properties.GetVector(MainTextureTransformProperty);
            Properties.SetVector(MainTextureTransformProperty, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetColor(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(name, values);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    public float GetFloat(string name) => Properties.GetFloat(name);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    public ReadOnlySpan<Vector4> GetVectorArray(string name) => Properties.GetVectorArray(name);

    public Texture? GetTexture(string name) => Properties.GetTexture(name);

    public override string ToString() => Name;
}
