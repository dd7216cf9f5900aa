namespace Tarvo.Platform.Storage;

/// <summary>The type a preference is stored with.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    Double,
    Bool,
    String,
    Bytes,
}
