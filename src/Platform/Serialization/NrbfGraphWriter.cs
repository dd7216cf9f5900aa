/*
 * Turns an object graph into a stream of binary records. WriteGraph writes the header and then
 * drains a queue through WriteTopLevel, which picks the record by runtime type. Primitives, nested
 * structs and the first use of a string are written in place, while other objects become
 * references and are queued when first seen. WriteClass is the common path for instances,
 * dictionaries, pairs and comparers, and it announces libraries and reuses layouts. Ids, layouts
 * and libraries stay in fields and refer to records already written, so each graph needs its own
 * writer.
 */
using System.Text;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Serialization;

/// <summary>
/// One pass over a graph. Ids, record order and metadata reuse follow the reference writer exactly, gaps
/// included: every lookup of a reference object takes a number even when the object already has one, nested
/// structs get negative numbers, and objects are written breadth-first after the record that first names them.
/// A float or double that is not finite is written as 0, the default of the field, with one log line per graph:
/// the readers refuse such numbers, so one NaN (a division by zero somewhere) would cost every value saved.
/// </summary>
internal sealed class NrbfGraphWriter : IDisposable
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by identity: two equal strings that are separate objects get separate ids and records.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects that have an id but no record yet. An object enters once, when its id is new.
    /// </summary>
    private readonly Queue<object> _pending = new();
    /// <summary>
    /// The first layout written under each type name, with the id of the record that holds it.
    /// </summary>
    private readonly Dictionary<string, (int Id, IReadOnlyList<NrbfMember> Members)> _layouts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SharedComparer> _comparers = new(StringComparer.Ordinal);
    /// <summary>
    /// One counter for objects, strings, libraries and, negated, nested structs; changing when any
    /// of them draws a number shifts the ids after it.
    /// </summary>
    private int _nextId = 1;
    private object? _previous;
    private int _previousId;
    private int _nonFinite;
    private string? _firstNonFinite;

    public NrbfGraphWriter(Stream stream)
    {
        // Writes text without a byte order mark, and leaves the stream open for the caller to
        // close.
        _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
    }

    public void Dispose() => _out.Dispose();

    public void WriteGraph(object root)
    {
        // Rejects an unsupported root before any byte is written.
        RequireReferenceValue(root);
        var rootId = IdOf(root, out _);
        _out.Write((byte)RecordKind.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        _pending.Enqueue(root);
        // Writing a record may queue more objects. Cycles still end, because an object already
        // known is referenced and not queued again.
        while (_pending.Count > 0)
        {
            var next = _pending.Dequeue();
            WriteTopLevel(_ids[next], next);
        }
        _out.Write((byte)RecordKind.MessageEnd);
        _out.Flush();
        if (_nonFinite > 0)
        {
            Log.Warning($"Save data: {_nonFinite} number(s) not finite, written as 0 (first: {_firstNonFinite}).");
        }
    }

    private void WriteTopLevel(int id, object value)
    {
        switch (value)
        {
            // Array covariance lets a string[] match object?[], so the exact type is tested as
            // well.
            case object?[] array when array.GetType() == typeof(object[]):
                WriteObjectArray(id, array);
                break;
            case int[] ints:
                WritePrimitiveArrayHeader(id, ints.Length, NrbfPrimitive.Int32);
                foreach (var item in ints) _out.Write(item);
                break;
            case bool[] flags:
                WritePrimitiveArrayHeader(id, flags.Length, NrbfPrimitive.Boolean);
                foreach (var item in flags) _out.Write(item);
                break;
            case NrbfObject instance:
                // WriteClass announces only the libraries of members, so the instance's own must
                // be announced here, before the class header looks up its id.
                EnsureLibrary(instance.Type.Library);
                WriteClass(id, instance.Type, instance.Values);
                break;
            case SharedComparer comparer:
                WriteClass(id, comparer.Type, Array.Empty<object?>());
                break;
            case PairArray pairs:
                WritePairArray(id, pairs.Dictionary);
                break;
            default:
                WriteDictionary(id, AsDictionary(value));
                break;
        }
    }

    private void WritePrimitiveArrayHeader(int id, int length, NrbfPrimitive element)
    {
        _out.Write((byte)RecordKind.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write((byte)element);
    }

    /// <summary>
    /// Nulls are gathered into runs: a, null, null, b, null is written as a, a run of two, b, a
    /// single null.
    /// </summary>
    private void WriteObjectArray(int id, object?[] array)
    {
        _out.Write((byte)RecordKind.ArraySingleObject);
        _out.Write(id);
        _out.Write(array.Length);
        var nulls = 0;
        foreach (var item in array)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteLooseValue(item);
        }
        // Flushes a run that reaches the end of the array; with none pending it writes nothing.
        WriteNulls(nulls);
    }

    /// <summary>
    /// Picks the shortest form: one null needs no count, 2 to 255 use a byte count, and 256 or more
    /// a four-byte count.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write((byte)RecordKind.ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write((byte)RecordKind.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)RecordKind.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>A value whose type travels with it: an element of <c>object[]</c> or an Object-typed member.</summary>
    private void WriteLooseValue(object value)
    {
        if (value is string text)
        {
            WriteString(text);
            return;
        }
        // The code goes before the value because no declared type tells the reader how to read it.
        if (TryPrimitiveCode(value, out var code))
        {
            _out.Write((byte)RecordKind.MemberPrimitiveTyped);
            _out.Write((byte)code);
            WriteRawPrimitive(code, value, memberName: null);
            return;
        }
        // Structs cannot travel this way: RequireReferenceValue refuses an NrbfObject of a value
        // type.
        WriteReference(value);
    }

    /// <summary>
    /// The text is written where the string first occurs, and later uses refer to its id. Strings
    /// never enter the queue.
    /// </summary>
    private void WriteString(string text)
    {
        var id = IdOf(text, out var isNew);
        if (!isNew)
        {
            _out.Write((byte)RecordKind.MemberReference);
            _out.Write(id);
            return;
        }
        _out.Write((byte)RecordKind.BinaryObjectString);
        _out.Write(id);
        _out.Write(text);
    }

    /// <summary>
    /// The reference usually comes before its target's record, which is written when the queue
    /// reaches it.
    /// </summary>
    private void WriteReference(object value)
    {
        RequireReferenceValue(value);
        var id = IdOf(value, out var isNew);
        if (isNew) _pending.Enqueue(value);
        _out.Write((byte)RecordKind.MemberReference);
        _out.Write(id);
    }

    /// <summary>
    /// The values must line up by index with the members from DictionaryType, and both leave out
    /// the pairs when the hash size is 0. The PairArray wrapper gives the pairs an identity, and so
    /// an id, apart from the dictionary's.
    /// </summary>
    private void WriteDictionary(int id, NrbfDictionary dictionary)
    {
        var type = DictionaryType(dictionary);
        var values = new List<object?> { dictionary.Version, SharedComparerFor(dictionary.KeyType), dictionary.HashSize };
        if (dictionary.HashSize > 0) values.Add(new PairArray(dictionary));
        WriteClass(id, type, values);
    }

    private void WritePairArray(int id, NrbfDictionary dictionary)
    {
        var pairType = PairType(dictionary);
        _out.Write((byte)RecordKind.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(dictionary.Pairs.Count);
        // The code BinaryTypeOf gives a class without a library, as pair types are; the type name
        // follows it, as in WriteAdditionalInfo.
        _out.Write((byte)3);
        _out.Write(pairType.FullName);
        foreach (var pair in dictionary.Pairs)
        {
            // The number is drawn before WriteClass runs, so it precedes any id taken for the
            // pair's libraries, key or value. With the counter at 9 the pair gets -9 and the next
            // lookup 10. The first pair normally carries the full layout and the rest refer to it.
            WriteClass(-_nextId++, pairType, new[] { pair.Key, pair.Value });
        }
    }

    /// <summary>
    /// Needs a value for each member, in the same order.
    /// </summary>
    private void WriteClass(int id, NrbfClassType type, IReadOnlyList<object?> values)
    {
        // Libraries are announced before the record whose members need them.
        for (var i = 0; i < type.Members.Count; i++)
        {
            EnsureLibrary(LibraryOf(type.Members[i].Type, values[i]));
        }

        // A name match is not enough, because the reader takes the member list from the record
        // referred to. A second layout under a known name is written in full each time, since
        // TryAdd keeps the first.
        if (_layouts.TryGetValue(type.FullName, out var known) && SameLayout(known.Members, type.Members))
        {
            _out.Write((byte)RecordKind.ClassWithId);
            _out.Write(id);
            _out.Write(known.Id);
        }
        else
        {
            WriteClassHeader(id, type);
            _layouts.TryAdd(type.FullName, (id, type.Members));
        }

        for (var i = 0; i < type.Members.Count; i++)
        {
            WriteMemberValue(type.Members[i], values[i]);
        }
    }

    /// <summary>
    /// Names, type bytes and extra type details are three separate runs in the stream, so the loops
    /// cannot be merged. The library lookup at the end throws unless EnsureLibrary ran first.
    /// </summary>
    private void WriteClassHeader(int id, NrbfClassType type)
    {
        _out.Write((byte)(type.Library is null ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(type.FullName);
        _out.Write(type.Members.Count);
        foreach (var member in type.Members) _out.Write(member.Name);
        foreach (var member in type.Members) _out.Write(BinaryTypeOf(member.Type));
        foreach (var member in type.Members) WriteAdditionalInfo(member.Type);
        if (type.Library is not null) _out.Write(_libraries[type.Library]);
    }

    private static byte BinaryTypeOf(NrbfFieldType type) => type.Kind switch
    {
        NrbfFieldKind.Primitive => 0,
        NrbfFieldKind.String => 1,
        NrbfFieldKind.Object => 2,
        NrbfFieldKind.ObjectArray => 5,
        NrbfFieldKind.PrimitiveArray => 7,
        _ => type.ClassType!.Library is null ? (byte)3 : (byte)4,
    };

    /// <summary>
    /// String, Object and ObjectArray need no detail beyond their type byte, so they write nothing
    /// here.
    /// </summary>
    private void WriteAdditionalInfo(NrbfFieldType type)
    {
        switch (type.Kind)
        {
            case NrbfFieldKind.Primitive:
            case NrbfFieldKind.PrimitiveArray:
                _out.Write((byte)type.Primitive);
                break;
            case NrbfFieldKind.Class:
                _out.Write(type.ClassType!.FullName);
                if (type.ClassType.Library is not null) _out.Write(_libraries[type.ClassType.Library]);
                break;
        }
    }

    private void WriteMemberValue(NrbfMember member, object? value)
    {
        var type = member.Type;
        if (type.Kind == NrbfFieldKind.Primitive)
        {
            // Member values carry no type code, so the boxed type must match the declaration
            // exactly: an int given for a Double member throws instead of being converted, and so
            // does null.
            if (value is null || !TryPrimitiveCode(value, out var code) || code != type.Primitive)
            {
                throw new NotSupportedException($"Member {member.Name} needs a {type.Primitive}, got {value?.GetType().Name ?? "null"}.");
            }
            WriteRawPrimitive(code, value, member.Name);
            return;
        }
        if (value is null)
        {
            _out.Write((byte)RecordKind.ObjectNull);
            return;
        }
        switch (type.Kind)
        {
            case NrbfFieldKind.String:
                WriteString(value as string ?? throw new NotSupportedException($"Member {member.Name} needs a string."));
                break;
            case NrbfFieldKind.Object:
                WriteLooseValue(value);
                break;
            // Structs are written in place under a negative number and are not entered in _ids, so
            // nothing can refer to them later. Instances of reference types fall through to
            // WriteReference.
            case NrbfFieldKind.Class when value is NrbfObject { Type.IsValueType: true } nested:
                WriteClass(-_nextId++, nested.Type, nested.Values);
                break;
            default:
                WriteReference(value);
                break;
        }
    }

    /// <param name="memberName">The class member written, or null for an element of an object array.</param>
    private void WriteRawPrimitive(NrbfPrimitive code, object value, string? memberName)
    {
        // Callers pass the code TryPrimitiveCode found for this same value, so the unboxing casts
        // match and the five cases cover what can arrive.
        switch (code)
        {
            case NrbfPrimitive.Boolean: _out.Write((bool)value); break;
            case NrbfPrimitive.Int32: _out.Write((int)value); break;
            case NrbfPrimitive.Single: _out.Write(float.IsFinite((float)value) ? (float)value : NonFinite(0f, value, memberName)); break;
            case NrbfPrimitive.Double: _out.Write(double.IsFinite((double)value) ? (double)value : NonFinite(0d, value, memberName)); break;
            case NrbfPrimitive.DateTime: _out.Write(DateTimeData((DateTime)value)); break;
        }
    }

    /// <summary>
    /// Counts each replaced number but describes only the first, which WriteGraph logs once the
    /// stream is complete. Returning the replacement lets the call stand inside the write
    /// expression.
    /// </summary>
    private T NonFinite<T>(T replacement, object found, string? memberName)
    {
        if (_nonFinite++ == 0) _firstNonFinite = memberName is null ? $"{found} in an object array" : $"{found} in member '{memberName}'";
        return replacement;
    }

    /// <summary>Clock ticks in the low 62 bits, the kind in the top two (1 UTC, 2 local).</summary>
    internal static ulong DateTimeData(DateTime value) => (ulong)value.Ticks | ((ulong)value.Kind << 62);

    /// <summary>
    /// Uses 0 to mean not a primitive, which relies on none of the five codes being 0.
    /// </summary>
    private static bool TryPrimitiveCode(object value, out NrbfPrimitive code)
    {
        code = value switch
        {
            bool => NrbfPrimitive.Boolean,
            int => NrbfPrimitive.Int32,
            float => NrbfPrimitive.Single,
            double => NrbfPrimitive.Double,
            DateTime => NrbfPrimitive.DateTime,
            _ => 0,
        };
        return code != 0;
    }

    /// <summary>
    /// Looking up the same object twice in a row takes no second number. From a fresh counter, A,
    /// B, A returns 1, 2, 1 and leaves the counter at 4, while A, A returns 1, 1 and leaves it at
    /// 2.
    /// </summary>
    private int IdOf(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }
        // Drawn before the lookup, so a known object uses up a number too; moving this into the
        // branch below would close the gaps and change later ids.
        var candidate = _nextId++;
        isNew = !_ids.TryGetValue(value, out var id);
        if (isNew)
        {
            id = candidate;
            _ids.Add(value, id);
        }
        _previous = value;
        _previousId = id;
        return id;
    }

    /// <summary>
    /// Writes a library record once per name; null means a platform type and needs none. The call
    /// to IdOf also replaces _previous, so the next lookup of an earlier object takes a number.
    /// </summary>
    private void EnsureLibrary(string? library)
    {
        if (library is null || _libraries.ContainsKey(library)) return;
        // A fresh object per library: it takes a number from the same counter as every object.
        var id = IdOf(new object(), out _);
        _libraries.Add(library, id);
        _out.Write((byte)RecordKind.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
    }

    /// <summary>
    /// A null member still has its declared class named in the header, so that class's library must
    /// be announced even without a value.
    /// </summary>
    private static string? LibraryOf(NrbfFieldType declared, object? value) => value switch
    {
        NrbfObject instance => instance.Type.Library,
        null when declared.Kind == NrbfFieldKind.Class => declared.ClassType!.Library,
        _ => null,
    };

    /// <summary>
    /// Compares members in order, so the same members arranged differently are another layout. The
    /// reference check is the quick path for instances that share one NrbfClassType.
    /// </summary>
    private static bool SameLayout(IReadOnlyList<NrbfMember> known, IReadOnlyList<NrbfMember> members)
    {
        if (ReferenceEquals(known, members)) return true;
        if (known.Count != members.Count) return false;
        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].Name != members[i].Name) return false;
            if (known[i].Type.Kind != members[i].Type.Kind || known[i].Type.QualifiedName != members[i].Type.QualifiedName) return false;
        }
        return true;
    }

    private SharedComparer SharedComparerFor(NrbfFieldType key)
    {
        // Default comparers are singletons, so every map with the same key type shares one comparer record.
        var name = SystemTypeNames.Comparer(key);
        // Handing out the same instance lets IdOf find its id again, so the comparer is queued and
        // written once.
        if (!_comparers.TryGetValue(name, out var comparer))
        {
            comparer = new SharedComparer(new NrbfClassType(name, null, isValueType: false, Array.Empty<NrbfMember>()));
            _comparers.Add(name, comparer);
        }
        return comparer;
    }

    /// <summary>
    /// Builds a new member list on each call, so reuse between maps of one type depends on
    /// SameLayout. An empty and a filled map share a name but have three and four members, and so
    /// differ in layout.
    /// </summary>
    private NrbfClassType DictionaryType(NrbfDictionary dictionary)
    {
        var members = new List<NrbfMember>
        {
            new("Version", NrbfFieldType.Int32),
            new("Comparer", NrbfFieldType.Of(SharedComparerFor(dictionary.KeyType).Type)),
            new("HashSize", NrbfFieldType.Int32),
        };
        if (dictionary.HashSize > 0)
        {
            // The array type is modelled as a class without members, because only its name reaches
            // the header.
            var pairArrayName = PairType(dictionary).FullName + "[]";
            members.Add(new("KeyValuePairs", NrbfFieldType.Of(new NrbfClassType(pairArrayName, null, false, Array.Empty<NrbfMember>()))));
        }
        return new NrbfClassType(SystemTypeNames.Dictionary(dictionary.KeyType, dictionary.ValueType), null, false, members);
    }

    private static NrbfClassType PairType(NrbfDictionary dictionary) => new(
        SystemTypeNames.Pair(dictionary.KeyType, dictionary.ValueType),
        null,
        isValueType: true,
        new[] { new NrbfMember("key", dictionary.KeyType), new NrbfMember("value", dictionary.ValueType) });

    /// <summary>
    /// A live map is converted when its record is written, but its id belongs to the map object
    /// itself, so repeated references to one map still meet in a single record.
    /// </summary>
    private static NrbfDictionary AsDictionary(object value) => value switch
    {
        NrbfDictionary dictionary => dictionary,
        Dictionary<string, object[]> map => NrbfDictionary.From(map, NrbfFieldType.String, NrbfFieldType.ObjectArray),
        Dictionary<string, object> map => NrbfDictionary.From(map, NrbfFieldType.String, NrbfFieldType.Object),
        Dictionary<int, object[]> map => NrbfDictionary.From(map, NrbfFieldType.Int32, NrbfFieldType.ObjectArray),
        Dictionary<int, object> map => NrbfDictionary.From(map, NrbfFieldType.Int32, NrbfFieldType.Object),
        _ => throw new NotSupportedException($"Values of type {value.GetType().Name} cannot be written."),
    };

    /// <summary>
    /// Must stay in step with WriteTopLevel and AsDictionary: a type accepted here but not handled
    /// there would throw only after part of the stream is written.
    /// </summary>
    private static void RequireReferenceValue(object value)
    {
        switch (value)
        {
            case object?[] array when array.GetType() == typeof(object[]):
            case int[] or bool[] or NrbfDictionary or SharedComparer or PairArray:
            case NrbfObject { Type.IsValueType: false }:
            case Dictionary<string, object[]> or Dictionary<string, object> or Dictionary<int, object[]> or Dictionary<int, object>:
                return;
            default:
                throw new NotSupportedException($"Values of type {value.GetType().Name} cannot be written here.");
        }
    }

    /// <summary>Stands for a platform default comparer, one instance per key type and stream.</summary>
    private sealed record SharedComparer(NrbfClassType Type);

    /// <summary>The pairs array a dictionary hands over when it is stored: a new array each time.</summary>
    private sealed class PairArray(NrbfDictionary dictionary)
    {
        public NrbfDictionary Dictionary { get; } = dictionary;
    }
}
