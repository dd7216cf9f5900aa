/*
 * Builds the quest file's object graph and serializes it with NrbfWriter. Write first creates a
 * QuestTypes, which describes the classes and enumerations under the given names, then wraps the
 * quests as key and object pairs, puts them in a map and places that in the quest set. Descriptors
 * and values are matched by position, so a change to a member list needs the same change where its
 * values are supplied.
 */
namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>Writes the quest file: one quest-set class holding an enum-keyed map of quest classes.</summary>
public static class QuestFileWriter
{
    public static byte[] Write(QuestFilePayload payload, QuestFileNames? names = null)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var types = new QuestTypes(names ?? QuestFileNames.Default);
        var pairs = new List<KeyValuePair<object, object?>>(payload.Quests.Count);
        // Nothing is range-checked here, but QuestFileReader accepts at most three quests, with
        // keys from 0 to 2, so the payload has to respect that to load again.
        foreach (var quest in payload.Quests)
        {
            pairs.Add(new KeyValuePair<object, object?>(NrbfObject.EnumValue(types.Difficulty, quest.Key), types.QuestObject(quest)));
        }
        var map = new NrbfDictionary(NrbfFieldType.Of(types.Difficulty), NrbfFieldType.Of(types.Quest), pairs);
        // The four values follow the member order of QuestSet. The NrbfObject constructor compares
        // only the number of values, so it would not notice two in the wrong order.
        var set = new NrbfObject(types.QuestSet, map, payload.ExpirationTime, payload.QuestSkipped, payload.Counter);
        return NrbfWriter.Write(set);
    }

    private sealed class QuestTypes
    {
        /// <summary>
        /// The order of assignments matters: Quest refers to the six enumeration descriptors, the
        /// map type to Difficulty and Quest, and QuestSet to the map type. Moving one above what it
        /// uses would pass a null descriptor.
        /// </summary>
        public QuestTypes(QuestFileNames names)
        {
            var library = names.Library;
            Status = NrbfClassType.Enum(names.Status, library);
            Type = NrbfClassType.Enum(names.Type, library);
            Difficulty = NrbfClassType.Enum(names.Difficulty, library);
            Powerup = NrbfClassType.Enum(names.Powerup, library);
            Weapon = NrbfClassType.Enum(names.Weapon, library);
            Gamemode = NrbfClassType.Enum(names.Gamemode, library);
            // QuestFileReader looks members up by these names, so renaming one here makes new
            // files unreadable to it.
            Quest = new NrbfClassType(names.Quest, library, isValueType: false, new NrbfMember[]
            {
                new("status", NrbfFieldType.Of(Status)),
                new("type", NrbfFieldType.Of(Type)),
                new("difficulty", NrbfFieldType.Of(Difficulty)),
                new("powerup", NrbfFieldType.Of(Powerup)),
                new("weapon", NrbfFieldType.Of(Weapon)),
                new("gamemode", NrbfFieldType.Of(Gamemode)),
                new("targetQuantity", NrbfFieldType.Int32),
                new("currentQuantity", NrbfFieldType.Int32),
                new("skipPrice", NrbfFieldType.Int32),
                new("reward", NrbfFieldType.Int32),
                new("name", NrbfFieldType.String),
            });
            // Only supplies the declared type of activQuests, hence no members; the entries come
            // from the NrbfDictionary built in Write, which must use the same key and value types.
            var mapType = new NrbfClassType(
                SystemTypeNames.Dictionary(NrbfFieldType.Of(Difficulty), NrbfFieldType.Of(Quest)), null, false, Array.Empty<NrbfMember>());
            QuestSet = new NrbfClassType(names.QuestSet, library, isValueType: false, new NrbfMember[]
            {
                new("activQuests", NrbfFieldType.Of(mapType)),
                new("expirationTime", NrbfFieldType.DateTime),
                new("questSkipped", NrbfFieldType.Boolean),
                new("counter", NrbfFieldType.Int32),
            });
        }

        public NrbfClassType Status { get; }

        public NrbfClassType Type { get; }

        public NrbfClassType Difficulty { get; }

        public NrbfClassType Powerup { get; }

        public NrbfClassType Weapon { get; }

        public NrbfClassType Gamemode { get; }

        public NrbfClassType Quest { get; }

        public NrbfClassType QuestSet { get; }

        /// <summary>
        /// Eleven values for the eleven members of Quest, in the same order; a different number
        /// throws in the NrbfObject constructor. The map key is not among them, since Write stores
        /// it separately.
        /// </summary>
        public NrbfObject QuestObject(QuestEntry quest) => new(
            Quest,
            NrbfObject.EnumValue(Status, quest.Status),
            NrbfObject.EnumValue(Type, quest.Type),
            NrbfObject.EnumValue(Difficulty, quest.Difficulty),
            NrbfObject.EnumValue(Powerup, quest.Powerup),
            NrbfObject.EnumValue(Weapon, quest.Weapon),
            NrbfObject.EnumValue(Gamemode, quest.Gamemode),
            quest.TargetQuantity,
            quest.CurrentQuantity,
            quest.SkipPrice,
            quest.Reward,
            quest.Name);
    }
}
