using Tarvo.Platform.Core;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Networking;
using TARVO.Utils;

namespace TARVO;

/// <summary>The map's announcer: queues announcements by key; each key is also the sound event it plays.</summary>
public sealed class AnnounceMaster : SingletonNetworkBehaviour<AnnounceMaster>
{
    /// <summary>Keys queued on this member, oldest first (the announcer's own panel shows them).</summary>
    public readonly List<(string Key, string[] Messages)> queue = [];

    public bool firstBlood;

    public void AddAnnounce(string key)
    {
        if (queue.Exists(q => q.Key == key)) return;
        Queue(key, []);
    }

    public void AddAnnounce(string key, string[] messages) => Queue(key, messages);

    public void SendFirstBlood(Player killer)
    {
        if (firstBlood || !View.Exists()) return;
        View.Call(nameof(OnFirstBlood), CallTarget.All, killer.playerName);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnFirstBlood(string killerName)
    {
        if (firstBlood) return;
        firstBlood = true;
        Queue("firstBlood", [PlayerNames.Clean(killerName), " drew first blood"]);
    }

    private void Queue(string key, string[] messages)
    {
        queue.Add((key, messages));
        AudioEvents.Post(key, Name);
    }
}
