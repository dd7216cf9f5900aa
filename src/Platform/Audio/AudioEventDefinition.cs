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

    /// <summary>
    /// A switch (see <see cref="AudioEvents.SetSwitch"/>) that picks the sound: while the switch holds a value listed
    /// in <see cref="Variants"/>, that sound plays instead of <see cref="Sound"/>.
    /// </summary>
    public string? Switch { get; set; }

    public Dictionary<string, string>? Variants { get; set; }

    /// <summary>The sound to play while the switch holds <paramref name="switchValue"/>.</summary>
    public string SoundFor(string? switchValue) =>
        switchValue is not null && Variants is not null && Variants.TryGetValue(switchValue, out var sound) ? sound : Sound;

    /// <summary>Every sound the event may play.</summary>
    public IEnumerable<string> AllSounds()
    {
        if (Sound.Length > 0) yield return Sound;
        if (Variants is null) yield break;
        foreach (var sound in Variants.Values) yield return sound;
    }
}
