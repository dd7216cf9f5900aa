using TARVO.Utils;

namespace TARVO;

/// <summary>Announcements by key, as an authored table.</summary>
[Serializable]
public class AnnouncesDictionary : SerializableDictionary<string, Announce>
{
}
