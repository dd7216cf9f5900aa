namespace TARVO.Utils;

/// <summary>Players by the id of their network view.</summary>
[Serializable]
public class PlayersDictionary : SerializableDictionary<int, Player>
{
}
