namespace Tarvo.Platform.Audio;

/// <summary>What posting an event does.</summary>
public enum AudioAction
{
    /// <summary>Plays a sound once on the effects bus.</summary>
    OneShot,

    /// <summary>Starts a looping track on the music bus, replacing the one playing.</summary>
    Music,

    /// <summary>Stops every sound and the music.</summary>
    StopAll,
}
