using static TARVO.GlobalData;

namespace TARVO.Utils;

/// <summary>The modes a map supports, each with the room size for it.</summary>
[Serializable]
public class GamemodeDictionary : SerializableDictionary<Gamemode, int>
{
}
