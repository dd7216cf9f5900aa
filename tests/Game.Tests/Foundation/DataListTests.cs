/*
 * Pins the contract of DataList: names are the keys, compared exactly, and elements keep the order
 * they were added in. Bad input is met in three ways, which the tests keep apart: a taken name
 * makes Add and Replace return false, removing something absent does nothing, and Get or the
 * indexer throws. The filled lists come from Make, which asserts each Add, so a duplicate name in
 * a test's setup fails there.
 */
using Tarvo.Platform.Mathematics;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class DataListTests
{
    /// <summary>
    /// Entry does not override equality, so a match between two separate instances can come only
    /// from their names. Tag tells apart entries that share a name.
    /// </summary>
    private sealed class Entry(string name, int tag = 0) : IEditable<Entry>
    {
        public string Name { get; set; } = name;

        public int Tag { get; } = tag;

        public Entry Clone() => new(Name, Tag);

        public Entry RevertFromDatabase(Entry target) => target.Clone();

        public void ApplyToDatabase(Entry target)
        {
        }

        public Entry OnInspectorGUI(Entry target) => target;

        public void OnEditorGUI()
        {
        }
    }

    private static DataList<Entry> Make(params string[] names)
    {
        var list = new DataList<Entry>();
        foreach (var name in names) Assert.True(list.Add(new Entry(name)));
        return list;
    }

    [Fact]
    public void Names_are_unique_and_kept_in_order_of_addition()
    {
        var list = Make("KILLS", "SHOTS", "FLAGS");
        Assert.False(list.Add(new Entry("SHOTS", tag: 2)));
        Assert.Equal(3, list.count);
        Assert.Equal(["KILLS", "SHOTS", "FLAGS"], list.names);
        // Tag 0 is the entry from Make; 2 would mean the refused one had overwritten it.
        Assert.Equal(0, list.Get("SHOTS").Tag);
    }

    [Fact]
    public void Lookups_by_name_are_exact_and_case_sensitive()
    {
        var list = Make("KILLS", "SHOTS");
        Assert.Equal(1, list.IndexOf("SHOTS"));
        Assert.Equal(1, list.IndexOf(new Entry("SHOTS")));
        Assert.Equal(-1, list.FindElement("shots"));
        Assert.False(list.Contains("shots"));
        Assert.True(list.Contains(new Entry("KILLS")));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Get("shots"));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[2]);
    }

    [Theory]
    // index, new name, accepted, names after
    [InlineData(1, "SHOTS", true, "KILLS,SHOTS,FLAGS")]
    [InlineData(0, "SHOTS", false, "KILLS,SHOTS,FLAGS")]
    [InlineData(2, "DEATHS", true, "KILLS,SHOTS,DEATHS")]
    public void Replace_refuses_a_name_held_by_another_position(int index, string name, bool accepted,
        string namesAfter)
    {
        var list = Make("KILLS", "SHOTS", "FLAGS");
        Assert.Equal(accepted, list.Replace(index, new Entry(name, tag: 7)));
        Assert.Equal(namesAfter.Split(','), list.names);
        // An accepted entry brings tag 7, a refused one leaves the 0 from Make. The first row is
        // accepted because SHOTS is held by the very position being replaced.
        Assert.Equal(accepted ? 7 : 0, list[index].Tag);
    }

    [Fact]
    public void Removing_a_missing_name_or_index_does_nothing()
    {
        var list = Make("KILLS", "SHOTS", "FLAGS");
        list.Remove("NOPE");
        list.RemoveAt(-1);
        list.RemoveAt(3);
        Assert.Equal(3, list.count);
        list.Remove("KILLS");
        list.Remove(new Entry("FLAGS"));
        Assert.Equal(["SHOTS"], list.names);
    }

    [Fact]
    public void Enumeration_walks_in_order_and_fails_when_the_list_changes()
    {
        var list = Make("A", "B", "C");
        Assert.Equal(["A", "B", "C"], list.Select(e => e.Name));
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Adding "A2" succeeds, as the name is new; it is the enumerator's next step that
            // throws.
            foreach (var entry in list) list.Add(new Entry(entry.Name + "2"));
        });
    }

    [Fact]
    public void A_random_element_is_drawn_from_every_position_and_none_from_an_empty_list()
    {
        Assert.Null(new DataList<Entry>().GetRandomElement(new RandomSource(1)));
        var list = Make("A", "B", "C");
        var random = new RandomSource(7);
        // The fixed seed repeats the same 200 draws on each run, so this cannot fail by chance now
        // and then.
        var drawn = Enumerable.Range(0, 200).Select(_ => list.GetRandomElement(random)!.Name).ToHashSet();
        Assert.Equal(["A", "B", "C"], drawn.Order());
    }
}
