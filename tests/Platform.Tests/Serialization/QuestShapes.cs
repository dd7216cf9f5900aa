/*
 * Supplies the payload that the writer must turn into the bytes of quest.bin and that the reader
 * must get back from them, so a value changed here no longer matches that file.
 */
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

/// <summary>The quest set the generator wrote into quest.bin, as the plain payload.</summary>
internal static class QuestShapes
{
    /// <summary>
    /// The Local kind is part of the data: the reader test checks for it.
    /// </summary>
    public static readonly DateTime Expiry = new(2026, 12, 27, 10, 30, 0, DateTimeKind.Local);

    public static QuestFilePayload ReferenceSet() => new(
        new[]
        {
            new QuestEntry(0, 1, 0, 0, 0, 4, 3, 12, 3, 10, 20, "Railgun hunter"),
            new QuestEntry(1, 2, 2, 1, 2, 9, 7, 300, 300, 40, 80, null),
            new QuestEntry(2, 0, 8, 2, 0, 9, 4, 2000, 0, 202, 405, "Heavy hitter"),
        },
        Expiry,
        QuestSkipped: true,
        Counter: 0);
}
