/*
 * Pairs a kind tag with one slot per payload type; each Of overload fills the slot its kind names
 * and leaves the others zero or null, so ShaderBinder switches on Kind before reading.
 */
using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>One named value handed to shaders. Colours travel as vectors (r, g, b, a).</summary>
public readonly struct ShaderValue
{
    private ShaderValue(ShaderValueKind kind, float number, Vector4 vector, Vector4[]? array, Matrix4x4 matrix, Texture? texture)
    {
        Kind = kind;
        Float = number;
        Vector = vector;
        Array = array;
        Matrix = matrix;
        Texture = texture;
    }

    public ShaderValueKind Kind { get; }

    public float Float { get; }

    public Vector4 Vector { get; }

    /// <summary>
    /// Held by reference, not copied: ShaderProperties passes Of a fresh array, then refills it in
    /// place while the length stays the same.
    /// </summary>
    public Vector4[]? Array { get; }

    public Matrix4x4 Matrix { get; }

    public Texture? Texture { get; }

    public static ShaderValue Of(float value) => new(ShaderValueKind.Float, value, default, null, default, null);

    public static ShaderValue Of(Vector4 value) => new(ShaderValueKind.Vector, 0, value, null, default, null);

    public static ShaderValue Of(Vector4[] values) => new(ShaderValueKind.VectorArray, 0, default, values, default, null);

    public static ShaderValue Of(Matrix4x4 value) => new(ShaderValueKind.Matrix, 0, default, null, value, null);

    /// <summary>
    /// Null still yields kind Texture, so the binder passes it to SetTexture.
    /// </summary>
    public static ShaderValue Of(Texture? value) => new(ShaderValueKind.Texture, 0, default, null, default, value);
}
