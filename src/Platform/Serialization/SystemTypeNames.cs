namespace Tarvo.Platform.Serialization;

/// <summary>
/// Names of the platform collection types exactly as older builds stored them. Streams name the core library by
/// its historical identity, so files keep loading whichever runtime wrote them.
/// </summary>
internal static class SystemTypeNames
{
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string DictionaryPrefix = "System.Collections.Generic.Dictionary`2";

    public const string PairPrefix = "System.Collections.Generic.KeyValuePair`2";

    public static string Qualify(string fullName) => fullName + ", " + CoreLibrary;

    public static string Dictionary(NrbfFieldType key, NrbfFieldType value) => Generic(DictionaryPrefix, key, value);

    public static string Pair(NrbfFieldType key, NrbfFieldType value) => Generic(PairPrefix, key, value);

    /// <summary>The default comparer a dictionary records: enumerations have their own.</summary>
    public static string Comparer(NrbfFieldType key)
    {
        var isEnum = key.Kind == NrbfFieldKind.Class && key.ClassType!.IsValueType;
        var name = isEnum
            ? "System.Collections.Generic.EnumEqualityComparer`1"
            : "System.Collections.Generic.GenericEqualityComparer`1";
        return name + "[[" + key.QualifiedName + "]]";
    }

    private static string Generic(string prefix, NrbfFieldType first, NrbfFieldType second) =>
        prefix + "[[" + first.QualifiedName + "],[" + second.QualifiedName + "]]";
}
