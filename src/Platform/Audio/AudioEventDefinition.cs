namespace Tarvo.Platform.Audio;

/// <summary>One entry of the event bank: what a posted name does.</summary>
public sealed class AudioEventDefinition
{
    public string Name { get; set; } = string.Empty;

    public AudioAction Action { get; set; } = AudioAction.OneShot;

    /// <summary>The synthesised sound it plays; unused by <see cref="AudioAction.StopAll"/>.</summary>
    public string Sound { get; set; } = string.Empty;

    public float Volume { get; set; } = 1f;

    /// <summary>When set, loudness falls with the emitter's distance to the listener (the main camera).</summary>
    public bool Attenuate { get; set; }

    public float MinDistance { get; set; } = 5f;

    public float MaxDistance { get; set; } = 60f;
}
