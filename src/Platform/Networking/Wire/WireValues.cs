/*
 * Turns a closed set of values into tagged bytes and back; the tag comes first and selects the
 * decoder. Write and Read recurse through object arrays and object-valued tables, checking the
 * depth against WireLimits.MaxDepth, and hand the other kinds to WritePlain and ReadPlain. Those
 * two, TagOf and the switch in TrySkip must agree on kinds and byte layout, so a new kind has to
 * be added to them together. The position lives in the writer or reader, so values must be read in
 * the order they were written.
 */
using System.Collections;
using System.Numerics;

namespace Tarvo.Platform.Networking.Wire;

/// <summary>
/// Writes and reads the typed values that properties, remote-call arguments and creation data may hold.
/// Only the kinds of <see cref="WireTag"/> exist on the wire; no type name is ever sent or loaded.
/// </summary>
public static class WireValues
{
    /// <summary>
    /// A throw part-way leaves the bytes written so far in the writer; a caller that goes on using
    /// it has to truncate them.
    /// </summary>
    public static void Write(WireWriter writer, object? value) => Write(writer, value, 0);

    public static object? Read(WireReader reader) => Read(reader, 0);

    /// <summary>True when <paramref name="value"/> (and everything inside it) can be sent.</summary>
    public static bool IsSendable(object? value)
    {
        try
        {
            // A real write into a throwaway buffer, so the answer follows the same depth, count
            // and length limits as sending, at the same cost.
            Write(new WireWriter(64), value);
            return true;
        }
        catch (WireFormatException)
        {
            return false;
        }
    }

    /// <summary>An independent copy made by a round trip through the wire form, so sender and receiver never share arrays.</summary>
    public static object? Copy(object? value)
    {
        // These kinds hold nothing one side could change under the other, so they skip the round
        // trip.
        if (value is null or bool or byte or short or int or long or float or double or string or Vector2 or Vector3 or Quaternion)
            return value;
        var writer = new WireWriter();
        Write(writer, value);
        return Read(new WireReader(writer.Memory));
    }

    /// <summary>
    /// A string[] passed as the list goes out under the StringArray tag; ReadArray still accepts
    /// it, because string[] matches object?[] through covariance.
    /// </summary>
    public static void WriteArray(WireWriter writer, IReadOnlyList<object?> values)
    {
        // Other lists are copied into a true object[], the runtime type Write demands for the
        // ObjectArray tag.
        Write(writer, values as object?[] ?? values.ToArray());
    }

    /// <summary>Reads a value that must be an object array (the argument list of a call, creation data).</summary>
    public static object?[] ReadArray(WireReader reader) => Read(reader) switch
    {
        object?[] array => array,
        null => [],
        _ => throw new WireFormatException("expected an object array"),
    };

    /// <summary>Same kind and equal content; an int 1 never equals a byte 1 or a long 1.</summary>
    public static bool AreEqual(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        // Exact type equality makes the casts of b below valid. It also means a Dictionary<int,
        // int> never equals a Dictionary<int, object>, whatever the entries.
        if (a.GetType() != b.GetType()) return false;
        // Equals on an array compares references, so arrays are compared by content here. Floats
        // compare through float.Equals, under which NaN equals NaN.
        return a switch
        {
            byte[] x => x.AsSpan().SequenceEqual((byte[])b),
            int[] x => x.AsSpan().SequenceEqual((int[])b),
            float[] x => x.AsSpan().SequenceEqual((float[])b),
            string[] x => x.SequenceEqual((string[])b, StringComparer.Ordinal),
            object?[] x when a.GetType() == typeof(object[]) => SequenceEqual(x, (object?[])b),
            IDictionary x => DictionaryEqual(x, (IDictionary)b),
            _ => a.Equals(b),
        };
    }

    /// <summary>
    /// Pairs go back through AreEqual, so nested values compare by content and kind: { 1, 2 }
    /// differs from { 1, 2L }.
    /// </summary>
    private static bool SequenceEqual(object?[] a, object?[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!AreEqual(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// Entry order does not matter: with equal counts and unique keys, finding each key of one
    /// table in the other is enough.
    /// </summary>
    private static bool DictionaryEqual(IDictionary a, IDictionary b)
    {
        if (a.Count != b.Count) return false;
        foreach (DictionaryEntry entry in a)
        {
            // The untyped indexer returns null for a missing key, which would pass for a stored
            // null without this check.
            if (!b.Contains(entry.Key)) return false;
            if (!AreEqual(entry.Value, b[entry.Key])) return false;
        }
        return true;
    }

    /// <summary>
    /// Steps over one value exactly as <see cref="Read(WireReader)"/> would accept it and as it could be written
    /// again, building nothing: a relay passes such a value on as the sender's bytes. False (or a
    /// <see cref="WireFormatException"/>) when only a full read can tell: tables, text that is not plain UTF-8.
    /// </summary>
    internal static bool TrySkip(WireReader reader, int depth = 0)
    {
        // On false the reader stays where it stopped, so a full read must start again from the
        // beginning of the value.
        if (depth > WireLimits.MaxDepth) return false;
        var tag = (WireTag)reader.ReadByte();
        switch (tag)
        {
            case WireTag.Null: return true;
            case WireTag.ObjectArray:
                // The count is read once, as the loop starts; the elements then carry their own
                // tags, one level deeper.
                for (var i = reader.ReadCount(); i > 0; i--)
                    if (!TrySkip(reader, depth + 1)) return false;
                return true;
            // The same ReadBool as in ReadPlain, so skipping and reading accept the same bytes.
            case WireTag.Bool: reader.ReadBool(); return true;
            case WireTag.Byte: reader.ReadSpan(1); return true;
            case WireTag.Short: reader.ReadSpan(2); return true;
            case WireTag.Int or WireTag.Float: reader.ReadSpan(4); return true;
            // Widths mirror the writer: a Vector2 is two 4-byte floats, so 8 bytes; Vector3 and
            // Quaternion follow with 12 and 16.
            case WireTag.Long or WireTag.Double or WireTag.Vector2: reader.ReadSpan(8); return true;
            case WireTag.Vector3: reader.ReadSpan(12); return true;
            case WireTag.Quaternion: reader.ReadSpan(16); return true;
            // WriteString enforces the same limit, so a string skipped here is not too long to be
            // written again.
            case WireTag.String: return reader.TrySkipString(WireLimits.MaxStringBytes);
            case WireTag.ByteArray: reader.ReadBlobSpan(); return true;
            // Items are packed without tags, so a count of 3 skips 12 bytes.
            case WireTag.IntArray or WireTag.FloatArray: reader.ReadSpan(4 * reader.ReadCount(minItemBytes: 4)); return true;
            case WireTag.StringArray:
                for (var i = reader.ReadCount(); i > 0; i--)
                    if (!reader.TrySkipString(WireLimits.MaxStringBytes)) return false;
                return true;
            // Tables end here because a repeated key shows only when the table is built; unknown
            // tags do too, and a full read throws for them.
            default: return false;
        }
    }

    private static void Write(WireWriter writer, object? value, int depth)
    {
        // This also stops an array that contains itself, which would otherwise recurse until the
        // stack ran out.
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("value nests too deep");
        switch (value)
        {
            case null: writer.WriteByte((byte)WireTag.Null); return;
            // string[] is an object[] too through array covariance; only a true object[] is an object array.
            case object?[] array when array.GetType() == typeof(object[]):
                writer.WriteByte((byte)WireTag.ObjectArray);
                WriteCount(writer, array.Length);
                foreach (var item in array) Write(writer, item, depth + 1);
                return;
            case IDictionary table:
                WriteTable(writer, table, depth);
                return;
        }
        // The lookup comes before the tag is written, so an unsupported value adds no bytes of its
        // own. It goes by exact type: an enum is refused, not sent as its number.
        var tag = TagOf(value.GetType()) ?? throw new WireFormatException($"a {value.GetType().Name} cannot be sent");
        writer.WriteByte((byte)tag);
        WritePlain(writer, tag, value);
    }

    private static void WriteTable(WireWriter writer, IDictionary table, int depth)
    {
        var type = table.GetType();
        // Only Dictionary<,> itself passes, since that is the type ReadTable rebuilds; Hashtable,
        // SortedDictionary and subclasses are refused.
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>))
            throw new WireFormatException($"a {type.Name} cannot be sent");
        var args = type.GetGenericArguments();
        var keyTag = KeyTagOf(args[0]) ?? throw new WireFormatException($"table keys of {args[0].Name} cannot be sent");
        // WireTag.Null as the value kind marks a table whose values carry their own tags.
        var valueTag = args[1] == typeof(object) ? WireTag.Null : TagOf(args[1]);
        // Relies on the numeric order of WireTag: kinds above Quaternion (11) are arrays and
        // tables. A Dictionary<string, int[]> is refused, while a Dictionary<string, object> may
        // hold an int[], because its values carry tags.
        if (valueTag is null || valueTag > WireTag.Quaternion)
            throw new WireFormatException($"table values of {args[1].Name} cannot be sent");
        // The header states both kinds once, so entries need no tags. A Dictionary<int, bool>
        // holding 5 and true takes 9 bytes: 17, 4, 1, count 1, four for the key, one for the
        // value.
        writer.WriteByte((byte)WireTag.Table);
        writer.WriteByte((byte)keyTag);
        writer.WriteByte((byte)valueTag);
        WriteCount(writer, table.Count);
        foreach (DictionaryEntry entry in table)
        {
            WritePlain(writer, keyTag, entry.Key);
            if (valueTag == WireTag.Null) Write(writer, entry.Value, depth + 1);
            else WritePlain(writer, valueTag.Value, entry.Value!);
        }
    }

    private static void WriteCount(WireWriter writer, int count)
    {
        // Checked before any count byte is written. Counts are variable-length: 300 becomes AC 02.
        if (count > WireLimits.MaxCollectionLength) throw new WireFormatException($"{count} items are too many");
        writer.WriteVarUInt((uint)count);
    }

    /// <summary>
    /// Writes the payload only; the caller has already written the tag or table header. The casts
    /// unbox exactly, so the tag must come from the value's own type.
    /// </summary>
    private static void WritePlain(WireWriter writer, WireTag tag, object value)
    {
        switch (tag)
        {
            case WireTag.Bool: writer.WriteBool((bool)value); break;
            case WireTag.Byte: writer.WriteByte((byte)value); break;
            case WireTag.Short: writer.WriteShort((short)value); break;
            case WireTag.Int: writer.WriteInt((int)value); break;
            case WireTag.Long: writer.WriteLong((long)value); break;
            case WireTag.Float: writer.WriteFloat((float)value); break;
            case WireTag.Double: writer.WriteDouble((double)value); break;
            case WireTag.String: writer.WriteString((string)value); break;
            case WireTag.Vector2: writer.WriteVector2((Vector2)value); break;
            case WireTag.Vector3: writer.WriteVector3((Vector3)value); break;
            case WireTag.Quaternion: writer.WriteQuaternion((Quaternion)value); break;
            // A blob is bounded by WireLimits.MaxMessageBytes inside WriteBlob, not by the
            // collection limit in WriteCount.
            case WireTag.ByteArray: writer.WriteBlob((byte[])value); break;
            case WireTag.IntArray:
                var ints = (int[])value;
                // With its tag, an int[] of three items takes 14 bytes: tag, count and 3 × 4.
                WriteCount(writer, ints.Length);
                foreach (var i in ints) writer.WriteInt(i);
                break;
            case WireTag.FloatArray:
                var floats = (float[])value;
                WriteCount(writer, floats.Length);
                foreach (var f in floats) writer.WriteFloat(f);
                break;
            case WireTag.StringArray:
                var strings = (string[])value;
                WriteCount(writer, strings.Length);
                // Elements have no tag that could mark a null, so null is refused here; an object
                // array can carry one.
                foreach (var s in strings) writer.WriteString(s ?? throw new WireFormatException("null in a string array"));
                break;
            default: throw new WireFormatException($"tag {tag} has no plain form");
        }
    }

    private static object? Read(WireReader reader, int depth)
    {
        // Checked before the tag is consumed, so the nesting in the bytes cannot drive the
        // recursion past the limit.
        if (depth > WireLimits.MaxDepth) throw new WireFormatException("value nests too deep");
        var tag = (WireTag)reader.ReadByte();
        switch (tag)
        {
            case WireTag.Null: return null;
            case WireTag.ObjectArray:
                var array = new object?[reader.ReadCount()];
                for (var i = 0; i < array.Length; i++) array[i] = Read(reader, depth + 1);
                return array;
            case WireTag.Table:
                return ReadTable(reader, depth);
            default:
                return ReadPlain(reader, tag);
        }
    }

    /// <summary>
    /// The table gets the default key comparer; a custom one on the sender's dictionary does not
    /// survive the trip.
    /// </summary>
    private static IDictionary ReadTable(WireReader reader, int depth)
    {
        var keyTag = (WireTag)reader.ReadByte();
        var valueTag = (WireTag)reader.ReadByte();
        var keyType = KeyTagOf(keyTag) ?? throw new WireFormatException($"table key kind {(byte)keyTag}");
        // The throw belongs to the scalar branch alone: the Null tag means object values, and
        // array or table kinds have no scalar type.
        var valueType = valueTag == WireTag.Null ? typeof(object) : TypeOfScalar(valueTag)
            ?? throw new WireFormatException($"table value kind {(byte)valueTag}");
        // Both types come from the fixed list above, never from the bytes themselves.
        var table = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        var count = reader.ReadCount();
        for (var i = 0; i < count; i++)
        {
            var key = ReadPlain(reader, keyTag);
            var value = valueTag == WireTag.Null ? Read(reader, depth + 1) : ReadPlain(reader, valueTag);
            // Tested first so that a repeat surfaces as a WireFormatException, not as the
            // ArgumentException Add would throw.
            if (table.Contains(key)) throw new WireFormatException("table key repeats");
            table.Add(key, value);
        }
        return table;
    }

    /// <summary>
    /// Expects the tag to be consumed already. As a table key or value kind is vetted beforehand,
    /// the throw serves unknown tags coming from Read.
    /// </summary>
    private static object ReadPlain(WireReader reader, WireTag tag) => tag switch
    {
        WireTag.Bool => reader.ReadBool(),
        WireTag.Byte => reader.ReadByte(),
        WireTag.Short => reader.ReadShort(),
        WireTag.Int => reader.ReadInt(),
        WireTag.Long => reader.ReadLong(),
        WireTag.Float => reader.ReadFloat(),
        WireTag.Double => reader.ReadDouble(),
        WireTag.String => reader.ReadString(),
        WireTag.Vector2 => reader.ReadVector2(),
        WireTag.Vector3 => reader.ReadVector3(),
        WireTag.Quaternion => reader.ReadQuaternion(),
        WireTag.ByteArray => reader.ReadBlob(),
        WireTag.IntArray => ReadInts(reader),
        WireTag.FloatArray => ReadFloats(reader),
        WireTag.StringArray => ReadStrings(reader),
        _ => throw new WireFormatException($"unknown value kind {(byte)tag}"),
    };

    private static int[] ReadInts(WireReader reader)
    {
        // The 4 is an int's width on the wire and must match the figure TrySkip uses for this
        // kind.
        var values = new int[reader.ReadCount(minItemBytes: 4)];
        for (var i = 0; i < values.Length; i++) values[i] = reader.ReadInt();
        return values;
    }

    private static float[] ReadFloats(WireReader reader)
    {
        var values = new float[reader.ReadCount(minItemBytes: 4)];
        for (var i = 0; i < values.Length; i++) values[i] = reader.ReadFloat();
        return values;
    }

    private static string[] ReadStrings(WireReader reader)
    {
        // No item width is passed, since strings vary in length and carry their own prefix.
        var values = new string[reader.ReadCount()];
        for (var i = 0; i < values.Length; i++) values[i] = reader.ReadString();
        return values;
    }

    /// <summary>
    /// Null means no plain form, which lets callers name the type in their own message. Comparing
    /// types exactly keeps a uint[] from passing as an int[], which the runtime's array casts would
    /// allow.
    /// </summary>
    private static WireTag? TagOf(Type type)
    {
        if (type == typeof(bool)) return WireTag.Bool;
        if (type == typeof(byte)) return WireTag.Byte;
        if (type == typeof(short)) return WireTag.Short;
        if (type == typeof(int)) return WireTag.Int;
        if (type == typeof(long)) return WireTag.Long;
        if (type == typeof(float)) return WireTag.Float;
        if (type == typeof(double)) return WireTag.Double;
        if (type == typeof(string)) return WireTag.String;
        if (type == typeof(Vector2)) return WireTag.Vector2;
        if (type == typeof(Vector3)) return WireTag.Vector3;
        if (type == typeof(Quaternion)) return WireTag.Quaternion;
        if (type == typeof(byte[])) return WireTag.ByteArray;
        if (type == typeof(int[])) return WireTag.IntArray;
        if (type == typeof(float[])) return WireTag.FloatArray;
        if (type == typeof(string[])) return WireTag.StringArray;
        return null;
    }

    /// <summary>
    /// The inverse of TagOf up to Quaternion. Arrays give null, which matches the value kinds
    /// WriteTable refuses.
    /// </summary>
    private static Type? TypeOfScalar(WireTag tag) => tag switch
    {
        WireTag.Bool => typeof(bool),
        WireTag.Byte => typeof(byte),
        WireTag.Short => typeof(short),
        WireTag.Int => typeof(int),
        WireTag.Long => typeof(long),
        WireTag.Float => typeof(float),
        WireTag.Double => typeof(double),
        WireTag.String => typeof(string),
        WireTag.Vector2 => typeof(Vector2),
        WireTag.Vector3 => typeof(Vector3),
        WireTag.Quaternion => typeof(Quaternion),
        _ => null,
    };

    /// <summary>
    /// Narrows TagOf to the key kinds: int gives Int, long gives null.
    /// </summary>
    private static WireTag? KeyTagOf(Type type)
    {
        var tag = TagOf(type);
        return tag is WireTag.Byte or WireTag.Short or WireTag.Int or WireTag.String ? tag : null;
    }

    /// <summary>
    /// The reading side of the same key list; if the two differed, one side would write tables the
    /// other rejects.
    /// </summary>
    private static Type? KeyTagOf(WireTag tag) =>
        tag is WireTag.Byte or WireTag.Short or WireTag.Int or WireTag.String ? TypeOfScalar(tag) : null;
}
