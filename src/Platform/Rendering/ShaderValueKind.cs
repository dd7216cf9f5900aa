/*
 * Selects the setter ShaderBinder calls; a default ShaderValue reads as Float.
 */
namespace Tarvo.Platform.Rendering;

public enum ShaderValueKind
{
    Float,
    Vector,
    VectorArray,
    Matrix,
    Texture,
}
