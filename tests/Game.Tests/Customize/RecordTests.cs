/*
 * Checks the arrays that carry suits and items to saves and to other players. A suit record has 17
 * values: open flag, name, price, then 14 item records placed at 3 plus the type number. An item
 * record starts with id, price and open flag, and its colours follow. The tests write records from
 * a suit, alter copies through With and WithItem, apply them, and compare the before and after as
 * text through Flatten. The main rule is that a suit record applies whole or not at all.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class RecordTests : CustomizeFixture
{
    /// <summary>
    /// Slots run from 0 to 11. A hand gives its forearm's slot, 4 on the right and 9 on the left,
    /// and COUNT or a number outside the enum falls back to 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(ItemTypes.BODY, 0)]
    [InlineData(ItemTypes.HEAD, 1)]
    [InlineData(ItemTypes.RIGHT_SHOULDER_STRAP, 2)]
    [InlineData(ItemTypes.RIGHT_ANKLE, 6)]
    [InlineData(ItemTypes.LEFT_SHOULDER_STRAP, 7)]
    [InlineData(ItemTypes.LEFT_ANKLE, 11)]
    [InlineData(ItemTypes.RIGHT_HAND, 4)]
    [InlineData(ItemTypes.LEFT_HAND, 9)]
    [InlineData(ItemTypes.COUNT, 0)]
    [InlineData((ItemTypes)99, 0)]
    [InlineData((ItemTypes)(-1), 0)]
    public void Each_type_has_its_colour_slot_and_hands_share_their_forearms(ItemTypes type, int slot)
    {
        Assert.Equal(slot, ItemBase.GetColorIndex(type));
    }

    [Fact]
    public void An_item_record_keeps_id_ownership_and_colours_reads_alpha_as_one_and_never_takes_the_price()
    {
        BuildMaster();
        var item = Master.GetItem("HEAD-B")!;
        item.isOpen = true;
        item.ChangeColor01(new Color(0.2f, 0.4f, 0.6f, 0.5f));
        var record = item.GetDataForSerialization();
        // The price is changed to 7 in the record only; HEAD-C must keep its own 300 while it
        // takes the id and open flag.
        record[1] = 7;

        var other = Master.GetItem("HEAD-C")!;
        other.ApplySerializationData(record);

        Assert.Equal(SuitRecord.ItemLength, record.Length);
        Assert.Equal(("HEAD-B", true, 300), (other.Id, other.isOpen, other.Price));
        // Alpha is not carried, so the 0.5 set above comes back as 1.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), other.color1);
        Assert.Equal(1f, other.defaultColor2.A);
    }

    [Fact]
    public void A_suit_record_holds_open_flag_name_price_and_one_item_record_per_type_with_the_body_at_index_10()
    {
        BuildMaster();
        var record = Master.suits[2].GetDataForSerialization();

        // Three leading values plus one record for each of the 14 types; the body is type 7, so it
        // sits at 3 + 7 = 10.
        Assert.Equal(17, record.Length);
        Assert.Equal((true, "RECRUIT", 0), ((bool)record[0]!, (string?)record[1], (int)record[2]!));
        Assert.Equal("BODY-A", ((object[])record[10]!)[0]);
        for (var t = 0; t < 14; t++) Assert.Equal(Id((ItemTypes)t, "A"), ((object[])record[3 + t]!)[0]);
    }

    [Fact]
    public void A_record_builds_the_same_suit_on_an_empty_suit_and_writes_back_the_same_record()
    {
        BuildMaster();
        var source = Master.suits[3];
        // One changed colour makes the source differ from the plain catalogue part, so the
        // comparison also proves that colours travel.
        source.GetItemOfType(ItemTypes.HEAD)!.ChangeColor02(new Color(0.9f, 0.1f, 0.3f));
        var record = source.GetDataForSerialization();

        // A bare object with no body or parts, so everything on it has to be built from the ids in
        // the record.
        var copy = new SceneObject("remote player").AddComponent<PlayerSuit>();
        Assert.True(copy.TryApplySerializationData(record, out var error), error);

        Assert.Equal(Flatten(record), Flatten(copy.GetDataForSerialization()));
        Assert.True(copy.IsActive);
        var head = copy.GetItemOfType(ItemTypes.HEAD)!;
        // Parts hang on the body in the hierarchy: looking upward from the head must find this
        // copy's own body, not the source's.
        Assert.Same(copy.bodyItem, head.itemTransform!.GetComponentInParent<ItemBody>());
        Assert.Equal(ItemTypes.HEAD, head.itemTransform.itemType);
    }

    /// <summary>
    /// Each entry takes a valid record and returns one with a single fault: wrong overall shape,
    /// wrong value type, a colour that is not finite, or an id that is unknown or belongs to
    /// another slot. Types are strict, so an int is no open flag and a long is no price.
    /// </summary>
    public static TheoryData<string, Func<object?[], object?>> Forgeries => new()
    {
        { "not an array", _ => "HEAD-B" },
        { "sixteen values", r => r[..16] },
        { "eighteen values", r => r.Append(1).ToArray() },
        { "an array of texts", r => r.Select(v => v?.ToString()).ToArray() },
        { "open flag as an int", r => With(r, 0, 1) },
        { "name as a number", r => With(r, 1, 5) },
        { "price as a long", r => With(r, 2, 5L) },
        { "head record of fourteen values", r => WithItem(r, ItemTypes.HEAD, i => i[..14]) },
        { "head colour as a double", r => WithItem(r, ItemTypes.HEAD, i => With(i, 4, 0.5d)) },
        { "head colour not a number", r => WithItem(r, ItemTypes.HEAD, i => With(i, 4, float.NaN)) },
        { "head id missing", r => WithItem(r, ItemTypes.HEAD, i => With(i, 0, null)) },
        { "unknown head id", r => WithItem(r, ItemTypes.HEAD, i => With(i, 0, "HEAD-Z")) },
        { "body id in the head slot", r => WithItem(r, ItemTypes.HEAD, i => With(i, 0, "BODY-B")) },
        { "left hand in the right hand slot", r => WithItem(r, ItemTypes.RIGHT_HAND, i => With(i, 0, "LEFT_HAND-B")) },
        { "unknown body id", r => WithItem(r, ItemTypes.BODY, i => With(i, 0, "BODY-Z")) },
        { "last item record a text", r => With(r, 16, "LEFT_HAND-B") },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_suit_record_is_refused_whole_and_the_suit_keeps_every_part(string forgery, Func<object?[], object?> forge)
    {
        BuildMaster();
        var suit = Master.suits[2];
        var before = Flatten(suit.GetDataForSerialization());
        var copies = suit.GetAllItemsArray();
        // The record is made of B parts while the suit wears A parts, so even a partly applied
        // forgery would change the text compared below.
        var forged = forge(RecordOf("B"));

        Assert.False(suit.TryApplySerializationData(forged, out var error), forgery);
        Assert.NotNull(error);
        // The throwing variant takes an array only. The plain text entry is therefore passed as an
        // empty array, which must be refused too; an array of texts still converts and goes in as
        // it is.
        Assert.Throws<InvalidDataException>(() => suit.ApplySerializationData(forged as object?[] ?? []));
        Assert.Equal(before, Flatten(suit.GetDataForSerialization()));
        Assert.Equal(copies, suit.GetAllItemsArray());
        // Equal ids are not enough: the old parts must not have been destroyed and replaced before
        // the fault was found.
        Assert.All(copies, c => Assert.True(c.Exists()));
    }

    [Fact]
    public void A_record_with_the_same_body_keeps_the_body_object_and_replaces_every_other_part_even_when_hidden()
    {
        BuildMaster();
        var suit = Master.suits[2];
        var body = suit.bodyItem!;
        var oldHead = suit.GetItemOfType(ItemTypes.HEAD)!;
        var record = RecordOf("B");
        // Only the body matches what the suit wears now. It is kept, while each other part is
        // replaced, and the hidden suit stays hidden.
        record[SuitRecord.BodyIndex] = Master.GetItem("BODY-A")!.GetDataForSerialization();

        Assert.True(suit.TryApplySerializationData(record, out _));

        Assert.Same(body, suit.bodyItem);
        Assert.False(suit.IsActive);
        Assert.False(oldHead.Exists());
        Assert.Equal("HEAD-B", suit.GetItemOfType(ItemTypes.HEAD)!.Id);
    }

    [Fact]
    public void A_record_with_another_body_destroys_the_old_body_with_everything_on_it_and_shows_the_new_one()
    {
        BuildMaster();
        var suit = Master.suits[2];
        var oldBody = suit.bodyItem!;
        var oldHead = suit.GetItemOfType(ItemTypes.HEAD)!;

        Assert.True(suit.TryApplySerializationData(RecordOf("C"), out _));

        Assert.False(oldBody.Exists());
        // The old head hangs on the old body and goes with it, so nothing from before may be
        // reused. Unlike the same-body case, the suit also becomes active.
        Assert.False(oldHead.Exists());
        Assert.Equal("BODY-C", suit.bodyItem!.Id);
        Assert.True(suit.IsActive);
        Assert.Equal(14, suit.GetAllItemsArray().Length);
    }

    [Fact]
    public void Saved_items_apply_by_key_and_a_record_naming_another_item_or_of_bad_shape_never_renames_the_catalogue()
    {
        BuildMaster();
        var renamed = Master.GetItem("HEAD-B")!.GetDataForSerialization();
        // Stored under HEAD-B but naming HEAD-C. If it were applied, two catalogue entries would
        // carry the same id.
        renamed[0] = "HEAD-C";
        var opened = Master.GetItem("RIGHT_SHIN-C")!.GetDataForSerialization();
        opened[2] = true;
        // The price of 1 rides along with a valid open flag: the flag is taken and the price stays
        // 300.
        opened[1] = 1;
        var shortRecord = Master.GetItem("LEFT_SHIN-C")!.GetDataForSerialization()[..9];

        Master.LoadItemsData(new Dictionary<string, object?>
        {
            ["HEAD-B"] = renamed,
            ["RIGHT_SHIN-C"] = opened,
            ["LEFT_SHIN-C"] = shortRecord,
            ["NOT-AN-ITEM"] = renamed,
        });

        Assert.Equal("HEAD-B", Master.GetItem("HEAD-B")!.Id);
        // The heads are A, B and C; a rename would leave only two distinct ids.
        Assert.Equal(3, Master.itemsTypesDict[ItemTypes.HEAD].Select(i => i.Id).Distinct().Count());
        Assert.True(Master.GetItem("RIGHT_SHIN-C")!.isOpen);
        Assert.Equal(300, Master.GetItem("RIGHT_SHIN-C")!.Price);
        Assert.False(Master.GetItem("LEFT_SHIN-C")!.isOpen);
    }

    /// <summary>
    /// Changes a clone, so the caller's record stays intact. The clone is shallow: nested item
    /// records are still shared, and WithItem relies on its change function to return a new inner
    /// array.
    /// </summary>
    internal static object?[] With(object?[] record, int index, object? value)
    {
        var copy = (object?[])record.Clone();
        copy[index] = value;
        return copy;
    }

    private static object?[] WithItem(object?[] record, ItemTypes type, Func<object?[], object?> change) =>
        With(record, 3 + (int)type, change((object?[])record[3 + (int)type]!));

    /// <summary>
    /// Makes records comparable as text, nested arrays included. The type name is part of the text,
    /// so an int 5 ("5:Int32") and a long 5 ("5:Int64") differ. Floats use the round-trip format in
    /// the invariant culture, so a tiny change shows and the system's locale does not matter.
    /// </summary>
    internal static string Flatten(object? value) => value switch
    {
        null => "null",
        object?[] array => "[" + string.Join(",", array.Select(Flatten)) + "]",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "f",
        _ => value + ":" + value.GetType().Name,
    };
}
