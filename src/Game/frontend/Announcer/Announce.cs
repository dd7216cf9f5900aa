using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>One announcement: the sound event it plays (also its key), its text fragments and how long it stays.</summary>
[Serializable]
public sealed class Announce
{
    public string audioEvent = string.Empty;
    public string[] messages = [string.Empty];
    public string[] exceptEvents = [];
    public bool localOnly;
    public float showTime = 1f;

    public Announce()
    {
    }

    public Announce(bool localOnly, float showTime, string[] messages)
        : this(string.Empty, localOnly, showTime, messages)
    {
    }

    public Announce(string audioEvent, bool localOnly, float showTime, string[] messages)
    {
        this.audioEvent = audioEvent;
        this.localOnly = localOnly;
        this.showTime = showTime;
        this.messages = messages;
    }

    public void ChangeMessage(string[] newMessages) => messages = newMessages;

    /// <summary>Posts the sound event on the emitter and returns the text in the player's language.</summary>
    public string Play(SceneObject? emitter)
    {
        if (audioEvent.Length > 0) AudioEvents.Post(audioEvent, emitter);
        // A record without fragments still shows (nothing) and fades, so the announcer never sticks.
        return messages is null ? string.Empty : TranslateMaster.Translate(messages);
    }

    /// <summary>Copies everything but the exception list.</summary>
    public void CopyTo(Announce target)
    {
        target.messages = messages;
        target.audioEvent = audioEvent;
        target.localOnly = localOnly;
        target.showTime = showTime;
    }

    public Announce Clone()
    {
        var copy = new Announce();
        CopyTo(copy);
        copy.exceptEvents = exceptEvents;
        return copy;
    }
}
