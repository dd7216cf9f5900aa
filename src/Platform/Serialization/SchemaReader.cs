using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization;

/// <summary>
/// Typed access to decoded records for the payload mappers. Every check is exact: a Single is not a Double is
/// not an Int32, and lengths are checked before any array is materialised. A record reached a second time (one
/// array instance stored in two places, which the formatter writes as a reference) is read again where it is
/// referenced, so every file our writer produces reads back. Mappers are straight-line code over a fixed schema:
/// a cycle fails at the first level that expects a value, and the work stays bounded by the schema's depth and
/// the limits on each level's length, shared records or not.
/// </summary>
internal sealed class SchemaReader(PayloadLimits limits)
{
    // OLE Automation dates run from year 100 to 9999; outside that the platform's conversion throws.
    private const double MinOleDate = -657435.0;
    private const double MaxOleDate = 2958466.0;
    private static readonly DateTime MinOleDateTime = new(100, 1, 1);

    public PayloadLimits Limits { get; } = limits;

    public static Exception Fail(string message) => new PayloadSchemaException(message);

    public SerializationRecord?[] ObjectArray(object? raw, string what, int minLength, int maxLength)
    {
        if (raw is not SZArrayRecord<SerializationRecord> array || !array.TypeNameMatches(typeof(object[])))
        {
            throw Fail($"{what} is {Describe(raw)}, expected an object array");
        }
        if (array.Length < minLength || array.Length > maxLength)
        {
            var expected = minLength == maxLength ? $"{minLength}" : $"{minLength} to {maxLength}";
            throw Fail($"{what} has length {array.Length}, expected {expected}");
        }
        return array.GetArray(allowNulls: true);
    }

    public SerializationRecord?[] ObjectArray(object? raw, string what, int length) => ObjectArray(raw, what, length, length);

    /// <summary>Ints stored either as an <c>int[]</c> or as an object array of boxed ints.</summary>
    public int[] Int32List(object? raw, string what, int length)
    {
        if (raw is SZArrayRecord<int> ints)
        {
            if (ints.Length != length) throw Fail($"{what} has length {ints.Length}, expected {length}");
            return ints.GetArray();
        }
        var items = ObjectArray(raw, what, length);
        var result = new int[length];
        for (var i = 0; i < length; i++) result[i] = Int32(items[i], $"{what}[{i}]");
        return result;
    }

    public bool[] BooleanList(object? raw, string what, int maxLength)
    {
        if (raw is not SZArrayRecord<bool> flags) throw Fail($"{what} is {Describe(raw)}, expected a bool array");
        if (flags.Length > maxLength) throw Fail($"{what} has length {flags.Length}, more than {maxLength}");
        return flags.GetArray();
    }

    public ClassRecord Class(object? raw, string what, string simpleName)
    {
        if (raw is not ClassRecord record || SimpleName(record.TypeName.FullName) != simpleName)
        {
            throw Fail($"{what} is {Describe(raw)}, expected {simpleName}");
        }
        return record;
    }

    public static object? Member(ClassRecord record, string what, params string[] names)
    {
        foreach (var name in names)
        {
            if (record.HasMember(name)) return record.GetRawValue(name);
        }
        throw Fail($"{what} has no member {names[0]}");
    }

    public float Single(object? raw, string what)
    {
        var value = raw switch
        {
            float f => f,
            PrimitiveTypeRecord<float> record => record.Value,
            _ => throw Fail($"{what} is {Describe(raw)}, expected Single"),
        };
        if (!float.IsFinite(value)) throw Fail($"{what} is not a finite number");
        return value;
    }

    public double Double(object? raw, string what)
    {
        var value = raw switch
        {
            double d => d,
            PrimitiveTypeRecord<double> record => record.Value,
            _ => throw Fail($"{what} is {Describe(raw)}, expected Double"),
        };
        if (!double.IsFinite(value)) throw Fail($"{what} is not a finite number");
        return value;
    }

    public double OleDate(object? raw, string what)
    {
        var value = Double(raw, what);
        if (value <= MinOleDate || value >= MaxOleDate) throw Fail($"{what} is outside the date range");
        return value;
    }

    public DateTime DateTime(object? raw, string what)
    {
        var value = raw switch
        {
            DateTime d => d,
            PrimitiveTypeRecord<DateTime> record => record.Value,
            _ => throw Fail($"{what} is {Describe(raw)}, expected DateTime"),
        };
        if (value < MinOleDateTime) throw Fail($"{what} is outside the date range");
        return value;
    }

    public int Int32(object? raw, string what) => raw switch
    {
        int i => i,
        PrimitiveTypeRecord<int> record => record.Value,
        _ => throw Fail($"{what} is {Describe(raw)}, expected Int32"),
    };

    public int Int32(object? raw, string what, int min, int max)
    {
        var value = Int32(raw, what);
        if (value < min || value > max) throw Fail($"{what} is {value}, outside {min} to {max}");
        return value;
    }

    public bool Boolean(object? raw, string what) => raw switch
    {
        bool b => b,
        PrimitiveTypeRecord<bool> record => record.Value,
        _ => throw Fail($"{what} is {Describe(raw)}, expected Boolean"),
    };

    public string? String(object? raw, string what) => raw switch
    {
        null => null,
        string s => s,
        PrimitiveTypeRecord<string> record => record.Value,
        _ => throw Fail($"{what} is {Describe(raw)}, expected a string"),
    };

    /// <summary>An enumeration stored as a struct of one Int32 "value__", checked against its type and range.</summary>
    public int Enum(object? raw, string what, string simpleName, int min, int max)
    {
        if (raw is not ClassRecord record || SimpleName(record.TypeName.FullName) != simpleName)
        {
            throw Fail($"{what} is {Describe(raw)}, expected {simpleName}");
        }
        return Int32(Member(record, what, "value__"), what, min, max);
    }

    /// <summary>The part of a type name after its namespace and any enclosing types.</summary>
    public static string SimpleName(string fullName)
    {
        var generic = fullName.IndexOf('`');
        var head = generic < 0 ? fullName : fullName[..generic];
        return head[(head.LastIndexOfAny(new[] { '.', '+' }) + 1)..];
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord record => $"{record.RecordType} record of {record.TypeName.FullName}",
        _ => raw.GetType().Name,
    };
}
