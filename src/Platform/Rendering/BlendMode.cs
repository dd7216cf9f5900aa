namespace Tarvo.Platform.Rendering;

public enum BlendMode
{
    /// <summary>Writes depth, drawn first.</summary>
    Opaque,

    /// <summary>Mixed by alpha over what is behind, drawn after opaque objects, far to near.</summary>
    Alpha,

    /// <summary>Added to what is behind (flames, flashes), drawn with the transparent objects.</summary>
    Additive,
}
