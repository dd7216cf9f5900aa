/*
 * Checks SaveArrayReader, which turns a written save back into an array of five slots or refuses
 * it with a reason. Good saves come from ReferenceShapes, either as stored bytes or through
 * NrbfWriter, and must come back as an equal graph. Bad saves start as a full save that one named
 * case breaks in place, and the error must contain that case's fragment. The small accessors at
 * the end reach into the graph by slot number, so they must follow the slot order used in
 * ReferenceShapes.
 */
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class SaveArrayReaderTests
{
    private static readonly Dictionary<string, Func<object?[]>> ReferenceSaves = new()
    {
        ["save-empty.bin"] = ReferenceShapes.EmptySave,
        ["save-full.bin"] = ReferenceShapes.FullSave,
        ["save-int-lists.bin"] = ReferenceShapes.SaveWithIntLists,
    };

    public static TheoryData<string> ReferenceNames => new(ReferenceSaves.Keys);

    [Theory]
    [MemberData(nameof(ReferenceNames))]
    public void Reads_saves_written_by_the_reference_writer(string name)
    {
        var result = SaveArrayReader.Read(ReferenceBytes.Load(name));

        Assert.True(result.Succeeded, result.Error);
        GraphAssert.Equal(ReferenceSaves[name](), result.Value);
    }

    /// <summary>
    /// Computed on access: RoundTrips is declared below, so a static initializer here would find it
    /// null. The theories pass just the name and look the case up in the test.
    /// </summary>
    public static TheoryData<string> RoundTripShapes => new(RoundTrips.Keys);

    /// <summary>
    /// The profile normally has ten slots and p[..9] drops the last one. WithSuits(64) has to pass
    /// under the default limits, and WithSuits(0) leaves a suits array holding nothing but the
    /// selected index.
    /// </summary>
    private static readonly Dictionary<string, Func<object?[]>> RoundTrips = new()
    {
        ["empty"] = ReferenceShapes.EmptySave,
        ["full"] = ReferenceShapes.FullSave,
        ["older profile of nine"] = () => WithProfile(ReferenceShapes.FullSave(), p => p[..9]),
        ["no name and zero dates"] = () => WithProfile(ReferenceShapes.EmptySave(), p => { p[2] = null; p[6] = 0.0; p[7] = 0.0; return p; }),
        ["most suits allowed"] = () => WithSuits(64),
        ["selected index only"] = () => WithSuits(0),
    };

    [Theory]
    [MemberData(nameof(RoundTripShapes))]
    public void Every_save_shape_survives_a_round_trip_and_writes_back_identically(string shape)
    {
        var save = RoundTrips[shape]();
        var bytes = NrbfWriter.Write(save);

        var result = SaveArrayReader.Read(bytes);

        Assert.True(result.Succeeded, result.Error);
        GraphAssert.Equal(save, result.Value);
        // Writing the result again also checks what the stream holds beyond the values, such as
        // the table sizes of maps and the references between strings.
        Assert.Equal(bytes, NrbfWriter.Write(result.Value!));
    }

    public static TheoryData<string> SchemaViolations => new(Violations.Keys);

    /// <summary>
    /// Each action changes a new FullSave, and Error is a fragment that must appear in the message.
    /// Many cases store the right number in the wrong type, such as a price of 150f, which must be
    /// refused and not converted. Suits are numbered without the selected index: array slot 2 is
    /// reported as suit 1.
    /// </summary>
    private static readonly Dictionary<string, (Action<object?[]> Break, string Error)> Violations = new()
    {
        ["experience as a double"] = (s => s[0] = 1234.75, "experience"),
        ["experience not finite"] = (s => s[0] = NotFinite.SingleNaN, "experience"),
        ["statistics of four"] = (s => s[4] = Stats(s)[..4], "statistics has length 4"),
        ["item colour as a double"] = (s => Items(s)["BODY-Plate"][5] = 0.5, "colour value 5"),
        ["item colour infinite"] = (s => Items(s)["BODY-Plate"][5] = NotFinite.SingleInfinity, "colour value 5"),
        ["item price as a float"] = (s => Items(s)["BODY-Plate"][1] = 150f, "price"),
        ["item record short"] = (s => Items(s)["BODY-Plate"] = new object[14], "length 14"),
        ["item record null"] = (s => Items(s)["BODY-Plate"] = null!, "expected an object array"),
        ["suit open flag as an int"] = (s => Suit(s, 1)[0] = 1, "isOpen"),
        ["suit record null"] = (s => Suits(s)[2] = null, "suit 1"),
        ["suit item id as an int"] = (s => ((object[])Suit(s, 1)[3]!)[0] = 5, "Id"),
        ["selected index as a bool"] = (s => Suits(s)[0] = true, "selected suit index"),
        ["profile name as an int"] = (s => Profile(s)[2] = 7, "profile name"),
        ["profile time as a float"] = (s => Profile(s)[0] = 3600.5f, "total time"),
        ["premium date beyond year 9999"] = (s => Profile(s)[7] = 3e6, "premium expiry"),
        ["premium date not finite"] = (s => Profile(s)[6] = NotFinite.DoubleNaN, "premium start"),
        ["profile of eight"] = (s => s[3] = Profile(s)[..8], "profile has length 8"),
        ["weapon key out of range"] = (s => Weapons(s).Add(12, new object[] { 12, 0, 0, 0, 0, 0, 0 }), "weapon statistics"),
        ["weapon record short"] = (s => Weapons(s)[0] = new object[] { 0, 1, 2 }, "length 3"),
        ["weapon counter as a float"] = (s => Weapons(s)[0][3] = 40f, "counter 3"),
        ["mode map missing"] = (s => Stats(s)[1] = null, "mode statistics"),
        ["flag list of four"] = (s => Stats(s)[2] = new object[] { 1, 2, 3, 4 }, "flag counts"),
        ["grenade list of floats"] = (s => Stats(s)[4] = new object[] { 0f, 0f, 0f }, "grenade counts"),
    };

    [Theory]
    [MemberData(nameof(SchemaViolations))]
    public void A_save_that_breaks_its_schema_is_rejected_whole(string violation)
    {
        var save = ReferenceShapes.FullSave();
        var (breakIt, error) = Violations[violation];
        breakIt(save);

        var result = SaveArrayReader.Read(NotFinite.Poison(NrbfWriter.Write(save)));

        Assert.False(result.Succeeded);
        // Nothing partial may be returned, even though one slot alone is wrong.
        Assert.Null(result.Value);
        Assert.Contains(error, result.Error);
    }

    [Fact]
    public void A_root_of_another_length_or_kind_is_rejected()
    {
        Assert.Contains("length 4", SaveArrayReader.Read(NrbfWriter.Write(ReferenceShapes.EmptySave()[..4])).Error);
        Assert.Contains("expected an object array", SaveArrayReader.Read(NrbfWriter.Write(ReferenceShapes.AchievementsBuffer())).Error);
    }

    [Fact]
    public void Item_and_suit_counts_are_capped()
    {
        var save = ReferenceShapes.FullSave();
        // The full save exceeds both limits, with 3 items and 2 suits. The first read stops at the
        // items; once one is removed, 2 items fit and the read gets as far as the suits. Their
        // reported length of 3 includes the selected index.
        var tight = new PayloadLimits { MaxItems = 2, MaxSuits = 1 };

        var tooManyItems = SaveArrayReader.Read(NrbfWriter.Write(save), tight);
        Items(save).Remove("HEAD-Visor");
        var tooManySuits = SaveArrayReader.Read(NrbfWriter.Write(save), tight);

        Assert.Contains("items has 3 entries", tooManyItems.Error);
        Assert.Contains("suits has length 3", tooManySuits.Error);
    }

    [Fact]
    public void Duplicate_and_null_keys_are_rejected()
    {
        // A live Dictionary can hold neither a repeated nor a null key, so these maps are built
        // through the explicit model.
        NrbfDictionary Map(params object[] keys) => new(
            NrbfFieldType.Int32,
            NrbfFieldType.ObjectArray,
            keys.Select(k => new KeyValuePair<object, object?>(k, new object[] { 3, 1, 1, 2 })).ToList());
        var save = ReferenceShapes.EmptySave();

        Stats(save)[1] = Map(3, 3);
        var duplicate = SaveArrayReader.Read(NrbfWriter.Write(save));
        // An int key cannot be null, hence the string key type. This replaces the map with the
        // repeated key, so the second read meets one fault only.
        Stats(save)[1] = new NrbfDictionary(NrbfFieldType.String, NrbfFieldType.ObjectArray,
            new[] { new KeyValuePair<object, object?>(null!, new object[] { 3, 1, 1, 2 }) });
        var nullKey = SaveArrayReader.Read(NrbfWriter.Write(save));

        Assert.Contains("repeats the key 3", duplicate.Error);
        Assert.Contains("null key", nullKey.Error);
    }

    [Fact]
    public void A_cycle_is_rejected_at_the_first_level_that_expects_a_value()
    {
        var cyclic = ReferenceShapes.EmptySave();
        // The root now stands in for its own statistics. Both have five slots, so the length does
        // not give it away; the types do, as slot 0 holds 12.5f where the weapon map belongs.
        cyclic[4] = cyclic;

        Assert.False(SaveArrayReader.Read(NrbfWriter.Write(cyclic)).Succeeded);
    }

    public static TheoryData<string> SharedPlaces => new(SharingCases.Keys);

    // One instance stored twice: the writer emits it once and refers back to it, as the formatter does.
    private static readonly Dictionary<string, Action<object?[]>> SharingCases = new()
    {
        ["an item in two places of a suit"] = save => Suit(save, 2)[5] = Suit(save, 2)[4],
        ["one suit twice"] = save => Suits(save)[1] = Suits(save)[2],
        ["an item in a suit and in the item map"] = save => Suit(save, 1)[3] = Items(save).Values.First(),
        ["one counter list for two statistics"] = save => Stats(save)[3] = Stats(save)[2],
        ["one record for two weapons"] = save => Weapons(save)[4] = Weapons(save)[0],
        ["one empty map for weapons and modes"] = save => Stats(save)[1] = Stats(save)[0] = new Dictionary<int, object[]>(),
    };

    [Theory]
    [MemberData(nameof(SharedPlaces))]
    public void A_file_with_a_shared_array_reads_back_as_it_was_written(string place)
    {
        var save = ReferenceShapes.FullSave();
        // The case changes save itself, so the same graph is both what is written and what is
        // expected back.
        SharingCases[place](save);

        var read = SaveArrayReader.Read(NrbfWriter.Write(save));

        Assert.True(read.Succeeded, read.Error);
        GraphAssert.Equal(save, read.Value!);
    }

    /// <summary>
    /// This and the accessors below cast without copying, so a change made through them changes the
    /// save. They need a full save here, as an empty one has null items and suits.
    /// </summary>
    private static Dictionary<string, object[]> Items(object?[] save) => (Dictionary<string, object[]>)save[1]!;

    private static object?[] Suits(object?[] save) => (object?[])save[2]!;

    /// <summary>
    /// The index is the array slot, so suits start at 1; slot 0 holds an int and the cast would
    /// throw.
    /// </summary>
    private static object?[] Suit(object?[] save, int index) => (object?[])Suits(save)[index]!;

    private static object?[] Profile(object?[] save) => (object?[])save[3]!;

    private static object?[] Stats(object?[] save) => (object?[])save[4]!;

    private static Dictionary<int, object[]> Weapons(object?[] save) => (Dictionary<int, object[]>)Stats(save)[0]!;

    private static object?[] WithProfile(object?[] save, Func<object?[], object?[]> change)
    {
        // Storing the result back serves both kinds of change: one that edits the profile in place
        // and one that returns a shorter copy.
        save[3] = change(Profile(save));
        return save;
    }

    /// <summary>
    /// Builds count suits behind the selected index, which is set to count / 2: 64 suits give 65
    /// slots and index 32, none gives one slot holding 0.
    /// </summary>
    private static object?[] WithSuits(int count)
    {
        var save = ReferenceShapes.FullSave();
        var template = Suit(save, 1);
        var suits = new object?[count + 1];
        suits[0] = count / 2;
        for (var i = 1; i <= count; i++)
        {
            var suit = (object?[])template.Clone();
            // Clone is shallow, so without this step the suits would share their 14 item arrays
            // and the writer would store references in place of separate records.
            for (var t = 3; t < 17; t++) suit[t] = ((object[])template[t]!).Clone();
            suits[i] = suit;
        }
        save[2] = suits;
        return save;
    }

    /// <summary>
    /// Our writer never stores a number that is not finite, but other writers may: stand-in values are written and
    /// their bytes then replaced, to give the reader the file it must refuse.
    /// </summary>
    private static class NotFinite
    {
        /// <summary>
        /// These markers must not occur elsewhere in the save, since each match is overwritten.
        /// They have the type of the value they stand for, so the replacement has the same number
        /// of bytes and the rest of the stream keeps its place.
        /// </summary>
        public const float SingleNaN = 1234.5677f;
        public const float SingleInfinity = 7654.3213f;
        public const double DoubleNaN = 45678.123456789;

        /// <summary>
        /// Changes the given array in place and returns that same array.
        /// </summary>
        public static byte[] Poison(byte[] bytes)
        {
            Replace(bytes, BitConverter.GetBytes(SingleNaN), BitConverter.GetBytes(float.NaN));
            Replace(bytes, BitConverter.GetBytes(SingleInfinity), BitConverter.GetBytes(float.PositiveInfinity));
            Replace(bytes, BitConverter.GetBytes(DoubleNaN), BitConverter.GetBytes(double.NaN));
            return bytes;
        }

        private static void Replace(byte[] bytes, byte[] marker, byte[] value)
        {
            // Searches from the start after each replacement and ends when no marker is left. That
            // relies on the new bytes not containing the marker; otherwise the loop would not end.
            for (var at = bytes.AsSpan().IndexOf(marker); at >= 0; at = bytes.AsSpan().IndexOf(marker))
                value.CopyTo(bytes, at);
        }
    }
}
