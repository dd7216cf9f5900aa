namespace Tarvo.Platform.Audio;

public enum AudioLogKind
{
    /// <summary>An event was posted (whatever it then did).</summary>
    Posted,

    /// <summary>A posted name the bank does not know.</summary>
    UnknownEvent,

    /// <summary>A one-shot started on the effects bus.</summary>
    OneShotPlayed,

    /// <summary>A one-shot too quiet to be worth a voice (below the volume threshold).</summary>
    OneShotCulled,

    MusicStarted,
    StoppedAll,
    ParameterSet,
    ThresholdSet,

    /// <summary>A switch was set; <see cref="AudioLogEntry.Emitter"/> holds its value.</summary>
    SwitchSet,
}
