namespace Tarvo.Platform.Serialization;

/// <summary>
/// A class or struct as it appears in a stream: its full name, the library it comes from (none for the
/// platform's own types) and its members in stored order. Nothing here is ever resolved to a loaded type.
/// </summary>
public sealed class NrbfClassType
{
    public NrbfClassType(string fullName, string? library, bool isValueType, IReadOnlyList<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullName);
        FullName = fullName;
        Library = library;
        IsValueType = isValueType;
        Members = members;
    }

    public string FullName { get; }

    /// <summary>The library's display name, or null for a platform type.</summary>
    public string? Library { get; }

    public bool IsValueType { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public string QualifiedName => FullName + ", " + (Library ?? SystemTypeNames.CoreLibrary);

    /// <summary>An enumeration stored the usual way: a struct with the one Int32 member "value__".</summary>
    public static NrbfClassType Enum(string fullName, string library) =>
        new(fullName, library, isValueType: true, new[] { new NrbfMember("value__", NrbfFieldType.Int32) });

    public override string ToString() => QualifiedName;
}
