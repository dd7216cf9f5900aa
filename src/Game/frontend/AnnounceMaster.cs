using System.Collections;
using System.Text;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The map's announcer: one short message at a time (first blood, streaks, the countdown, the clock's cues, flags,
/// power-ups), with the sound event of the same name, replicated to the other members unless local-only. A shown
/// message stays fully visible for half its show time and fades out over the other half, in real time.
/// </summary>
public sealed class AnnounceMaster : SingletonNetworkBehaviour<AnnounceMaster>, IStateStreamed
{
    public enum States
    {
        SHOWN = 0,
        HIDDEN = 1,
    }

    public const string FirstBloodKey = "firstBlood";
    public const string FirstBloodFragment = " drew first blood";

    /// <summary>Fully faded: the announcer is free for the next message.</summary>
    public const float HiddenAlpha = 0.02f;

    public UiText? announceText;

    /// <summary>The authored list; the shipped table of the scene when none was given.</summary>
    public Announce[] announces = [];

    public States state = States.HIDDEN;
    public readonly List<Announce> announcesQueue = [];
    public readonly Dictionary<string, Announce> announcesDictionary = new(StringComparer.Ordinal);
    public bool firstBloodPlayed;

    private readonly Dictionary<string, int> _shownCounts = new(StringComparer.Ordinal);
    private readonly List<(string Key, string[] Messages)> _raised = [];
    private AnnounceTable _limits = AnnounceTable.Shipped;
    private bool _built;

    /// <summary>Every announcement queued on this member in this scene, oldest first, whether shown yet or not.</summary>
    public IReadOnlyList<(string Key, string[] Messages)> queue => _raised;

    /// <summary>The announcement shown last, if any.</summary>
    public Announce? LastShown { get; private set; }

    /// <summary>How many announcements of the key this announcer has shown (what the player has heard).</summary>
    public int ShownCount(string key) => _shownCounts.GetValueOrDefault(key);

    /// <summary>Replaces the authored list (and the bounds received announcements are held to) and rebuilds the table.</summary>
    public void SetAnnounces(Announce[] list, AnnounceTable? limits = null)
    {
        announces = list;
        if (limits is not null) _limits = limits;
        Build();
    }

    /// <summary>Queues the authored announcement of the key, unless it is already waiting; takes out the ones it replaces.</summary>
    public void AddAnnounce(string key)
    {
        EnsureBuilt();
        if (!announcesDictionary.TryGetValue(key, out var record) || announcesQueue.Contains(record)) return;
        foreach (var except in record.exceptEvents)
        {
            if (announcesDictionary.TryGetValue(except, out var older)) announcesQueue.Remove(older);
        }
        AddAnnounce(record);
    }

    /// <summary>Queues a copy of the key's announcement with other fragments (a streak with the killer's name).</summary>
    public void AddAnnounce(string key, string[] messages)
    {
        EnsureBuilt();
        if (!announcesDictionary.TryGetValue(key, out var record)) return;
        var copy = new Announce();
        record.CopyTo(copy);
        copy.ChangeMessage(messages);
        AddAnnounce(copy);
    }

    /// <summary>Sends the announcement to the other members unless it is local-only, and queues it here.</summary>
    public void AddAnnounce(Announce record)
    {
        if (!record.localOnly && View.Exists())
        {
            View.Call(nameof(AddAnnounceRPC), CallTarget.Others, record.messages ?? [], record.audioEvent, record.showTime);
            Network.Flush();
        }
        Enqueue(record);
    }

    /// <summary>First blood, once per match on every member: the handler, not the sender, sets the flag.</summary>
    public void SendFirstBlood(Player killer)
    {
        if (firstBloodPlayed || !View.Exists()) return;
        View.Call(nameof(OnFirstBlood), CallTarget.All, killer.playerName);
        Network.Flush();
    }

    /// <summary>
    /// Another member's announcement. It names a sound event, so it is held to this member's own table: unknown
    /// keys and keys every member raises itself are dropped, the show time is clamped, the fragments are cut to
    /// size and shown as plain text, and a full queue drops it.
    /// </summary>
    [RemoteCallable]
    public void AddAnnounceRPC(string[]? messages, string? audioEvent, float showTime)
    {
        EnsureBuilt();
        if (audioEvent is null || !announcesDictionary.TryGetValue(audioEvent, out var authored))
        {
            RemoteArguments.Reject(nameof(AddAnnounceRPC), "an announcement this map does not have");
            return;
        }
        if (authored.localOnly)
        {
            RemoteArguments.Reject(nameof(AddAnnounceRPC), "a local-only announcement");
            return;
        }
        if (announcesQueue.Count >= _limits.MaxQueue)
        {
            RemoteArguments.Reject(nameof(AddAnnounceRPC), "the queue length");
            return;
        }
        var seconds = float.IsFinite(showTime) ? Math.Clamp(showTime, _limits.MinShowTime, _limits.MaxShowTime) : authored.showTime;
        Enqueue(new Announce(audioEvent, false, seconds, CleanFragments(messages)));
    }

    [RemoteCallable]
    public void OnFirstBlood(string? killerName)
    {
        if (firstBloodPlayed) return;
        firstBloodPlayed = true;
        AddAnnounce(FirstBloodKey, [PlayerNames.Clean(killerName), FirstBloodFragment]);
    }

    /// <summary>The announcer's stream carries only the first-blood flag, so a late joiner never plays it.</summary>
    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(firstBloodPlayed);
            return;
        }
        if (stream.Read<bool>()) firstBloodPlayed = true;
    }

    /// <summary>Shows the oldest waiting announcement; nothing while one is on screen.</summary>
    public void ShowAnnounce()
    {
        if (state == States.SHOWN || announcesQueue.Count == 0) return;
        state = States.SHOWN;
        var record = announcesQueue[0];
        announcesQueue.RemoveAt(0);
        _shownCounts[record.audioEvent] = ShownCount(record.audioEvent) + 1;
        LastShown = record;
        var text = record.Play(SceneObject);
        if (announceText.Exists())
        {
            announceText.Text = text;
            announceText.Color = announceText.Color.WithAlpha(1f);
        }
        StartRoutine(HideAnnCor(record.showTime));
    }

    /// <summary>Half the show time fully visible, then ten fading steps over the other half; real time.</summary>
    public IEnumerator HideAnnCor(float showTime)
    {
        yield return new WaitRealSeconds(showTime * 0.5f);
        while (Alpha() > HiddenAlpha)
        {
            yield return new WaitRealSeconds(showTime * 0.05f);
            if (announceText.Exists()) announceText.Color = announceText.Color.WithAlpha(announceText.Color.A - 0.1f);
            else break;
        }
        state = States.HIDDEN;
    }

    protected override void AwakeActivity()
    {
        if (announces.Length > 0) Build();
    }

    protected override void OnStarted()
    {
        EnsureBuilt();
        if (View.Exists() && !View.Observed.Contains(this)) View.Observe(this);
        if (announceText.Exists())
        {
            // Received fragments are outside text: shown as written, never as markup.
            announceText.RichText = false;
            announceText.Color = announceText.Color.WithAlpha(0f);
        }
    }

    protected override void OnUpdate()
    {
        if (state == States.HIDDEN && announcesQueue.Count > 0) ShowAnnounce();
    }

    // Routines stop with the object; a message cut short must not leave the announcer taken.
    protected override void OnDisabled()
    {
        if (state != States.SHOWN) return;
        state = States.HIDDEN;
        if (announceText.Exists()) announceText.Color = announceText.Color.WithAlpha(0f);
    }

    private void Enqueue(Announce record)
    {
        announcesQueue.Add(record);
        _raised.Add((record.audioEvent, record.messages ?? []));
    }

    private float Alpha() => announceText.Exists() ? announceText.Color.A : 0f;

    private void EnsureBuilt()
    {
        if (_built) return;
        if (announces.Length == 0) announces = AnnounceTable.Shipped.ForScene(Engine.Scenes.ActiveScene.Name);
        Build();
    }

    private void Build()
    {
        _built = true;
        announcesDictionary.Clear();
        foreach (var record in announces)
        {
            // The file's loader already reported repeats; a list handed in by code keeps its first record too.
            announcesDictionary.TryAdd(record.audioEvent, record);
        }
    }

    private string[] CleanFragments(string[]? messages)
    {
        if (messages is null) return [];
        var count = Math.Min(messages.Length, _limits.MaxFragments);
        var cleaned = new string[count];
        for (var i = 0; i < count; i++) cleaned[i] = CleanFragment(messages[i], _limits.MaxFragmentLength);
        return cleaned;
    }

    /// <summary>No control characters, at most the given length; spaces are kept, since they are part of a fragment.</summary>
    private static string CleanFragment(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (char.IsControl(c)) continue;
            if (builder.Length == maxLength) break;
            builder.Append(c);
        }
        if (builder.Length > 0 && char.IsHighSurrogate(builder[^1])) builder.Length--;
        return builder.ToString();
    }
}
