namespace Tarvo.Platform.Audio;

/// <summary>
/// How to synthesise one sound: a waveform swept from <see cref="StartHz"/> to <see cref="EndHz"/>, shaped by an
/// attack/release envelope, optionally mixed with noise. With <see cref="Notes"/> the sound is a sequence of notes
/// of <see cref="NoteSeconds"/> each (arpeggios, music loops) and <see cref="Duration"/> is ignored. With
/// <see cref="File"/> the sound is a recorded WAV file instead (spoken lines) and nothing is synthesised.
/// </summary>
public sealed class SoundRecipe
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    public float StartHz { get; set; } = 440f;

    public float EndHz { get; set; } = 440f;

    public float Duration { get; set; } = 0.2f;

    public float Attack { get; set; } = 0.005f;

    public float Release { get; set; } = 0.1f;

    /// <summary>Share of white noise mixed in, 0..1.</summary>
    public float Noise { get; set; }

    public float Gain { get; set; } = 0.8f;

    /// <summary>Cut-off in Hz of a gentle low-pass over the whole sound (0: none); turns hiss into rumble for booms.</summary>
    public float LowPassHz { get; set; }

    public float[]? Notes { get; set; }

    public float NoteSeconds { get; set; } = 0.25f;

    /// <summary>A WAV file, relative to the bank's folder; it may not lead out of it.</summary>
    public string? File { get; set; }

    /// <summary>Where <see cref="File"/> was found when the bank was loaded.</summary>
    internal string? FilePath { get; set; }
}
