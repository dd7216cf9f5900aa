/*
 * Checks QuestFileReader against stored files and against files that QuestFileWriter makes on the
 * spot. Valid input must come back equal to the payload it was written from, even under other type
 * names. For invalid input, a case from Breakers alters the reference set, the writer stores it
 * without objecting, and the reader must fail with an error that names the broken rule.
 */
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class QuestFileReaderTests
{
    [Fact]
    public void Reads_the_quest_set_written_by_the_reference_writer()
    {
        var result = QuestFileReader.Read(ReferenceBytes.Load("quest.bin"));

        Assert.True(result.Succeeded, result.Error);
        AssertSameSet(QuestShapes.ReferenceSet(), result.Value!);
        // Checked apart from AssertSameSet, because DateTime equality ignores Kind.
        Assert.Equal(DateTimeKind.Local, result.Value!.ExpirationTime.Kind);
    }

    [Fact]
    public void Accepts_counts_stored_under_backing_field_names()
    {
        var result = QuestFileReader.Read(ReferenceBytes.Load("quest-properties.bin"));

        Assert.True(result.Succeeded, result.Error);
        var quest = Assert.Single(result.Value!.Quests);
        Assert.Equal(new QuestEntry(0, 1, 5, 0, 0, 9, 7, 5, 2, 10, 18, "Regular"), quest);
    }

    /// <summary>
    /// The library and the quest's namespace differ from the defaults while the last name segment
    /// stays Quest, so the reader must not depend on the full name. Counter is set to 7 because the
    /// reference set has 0, which would look the same as a value that was never read.
    /// </summary>
    [Fact]
    public void A_set_survives_a_round_trip_under_other_type_names()
    {
        var names = new QuestFileNames { Library = "Other, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null", Quest = "Other.Quests.Quest" };
        var set = QuestShapes.ReferenceSet() with { Quests = QuestShapes.ReferenceSet().Quests.Take(1).ToList(), Counter = 7 };

        var result = QuestFileReader.Read(QuestFileWriter.Write(set, names));

        Assert.True(result.Succeeded, result.Error);
        AssertSameSet(set, result.Value!);
    }

    /// <summary>
    /// Computed on access, since Breakers is declared below and would still be null in a static
    /// initializer.
    /// </summary>
    public static TheoryData<string> Violations => new(Breakers.Keys);

    /// <summary>
    /// Each case pairs a change with a fragment of the error it must cause. Four quests are made by
    /// appending a copy of the first, which also repeats its key, yet the expected error is the one
    /// about the count.
    /// </summary>
    private static readonly Dictionary<string, (Func<QuestFilePayload, QuestFilePayload> Break, string Error)> Breakers = new()
    {
        ["status out of range"] = (s => Replace(s, 0, q => q with { Status = 3 }), "status is 3"),
        ["type out of range"] = (s => Replace(s, 1, q => q with { Type = -1 }), "type is -1"),
        ["weapon out of range"] = (s => Replace(s, 2, q => q with { Weapon = 10 }), "weapon is 10"),
        ["power-up beyond its flags"] = (s => Replace(s, 2, q => q with { Powerup = 512 }), "power-up is 512"),
        ["key beyond the three difficulties"] = (s => Replace(s, 2, q => q with { Key = 3 }), "key is 3"),
        ["a key twice"] = (s => Replace(s, 2, q => q with { Key = 0 }), "repeats the key 0"),
        ["four quests"] = (s => s with { Quests = s.Quests.Append(s.Quests[0]).ToList() }, "more than 3"),
        ["expiry before year 100"] = (s => s with { ExpirationTime = new DateTime(50, 1, 1) }, "date range"),
    };

    [Theory]
    [MemberData(nameof(Violations))]
    public void A_quest_file_that_breaks_its_schema_is_rejected(string violation)
    {
        var (breakIt, error) = Breakers[violation];

        var result = QuestFileReader.Read(QuestFileWriter.Write(breakIt(QuestShapes.ReferenceSet())));

        Assert.False(result.Succeeded);
        Assert.Contains(error, result.Error);
    }

    [Fact]
    public void An_enum_of_the_wrong_type_and_a_foreign_root_are_rejected()
    {
        // Gives the status enum a name ending in QuestTypes. The numbers stay valid, so only the
        // type name can cause the refusal.
        var names = new QuestFileNames { Status = "Tarvo.Game.Progression.QuestTypes" };

        Assert.Contains("expected QuestStatus", QuestFileReader.Read(QuestFileWriter.Write(QuestShapes.ReferenceSet(), names)).Error);
        // A well-formed stream, but with another class at its root.
        Assert.Contains("expected ActiveQuestData", QuestFileReader.Read(ReferenceBytes.Load("legacy-statistics.bin")).Error);
    }

    /// <summary>
    /// Works on a copy of the list, so the set passed in keeps its quests; index must be an
    /// existing position.
    /// </summary>
    private static QuestFilePayload Replace(QuestFilePayload set, int index, Func<QuestEntry, QuestEntry> change)
    {
        var quests = set.Quests.ToList();
        quests[index] = change(quests[index]);
        return set with { Quests = quests };
    }

    /// <summary>
    /// Quests are compared as a sequence, so an array on one side can match a list on the other.
    /// </summary>
    private static void AssertSameSet(QuestFilePayload expected, QuestFilePayload actual)
    {
        Assert.Equal(expected.Quests, actual.Quests);
        Assert.Equal(expected.ExpirationTime, actual.ExpirationTime);
        Assert.Equal(expected.QuestSkipped, actual.QuestSkipped);
        Assert.Equal(expected.Counter, actual.Counter);
    }
}
