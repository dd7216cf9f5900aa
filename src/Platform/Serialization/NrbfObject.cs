namespace Tarvo.Platform.Serialization;

/// <summary>An instance of a described class: one value per member, in member order.</summary>
public sealed class NrbfObject
{
    public NrbfObject(NrbfClassType type, params object?[] values)
    {
        if (values.Length != type.Members.Count)
        {
            throw new ArgumentException($"{type.FullName} has {type.Members.Count} members, got {values.Length} values.");
        }
        Type = type;
        Values = values;
    }

    public NrbfClassType Type { get; }

    public IReadOnlyList<object?> Values { get; }

    /// <summary>An enumeration value; see <see cref="NrbfClassType.Enum"/>.</summary>
    public static NrbfObject EnumValue(NrbfClassType enumType, int value) => new(enumType, value);
}
