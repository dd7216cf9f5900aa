using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Audio;

/// <summary>
/// The game's one way to make sound: post a named event, set a named parameter, set the volume threshold. What a
/// name does comes from the <see cref="AudioBank"/>. Every call is written to <see cref="History"/>, heard or not,
/// so tests and a silent machine can still check what would have played.
/// </summary>
public static class AudioEvents
{
    public const string EffectsVolumeParameter = "sfxVol";
    public const string MusicVolumeParameter = "musicVol";

    /// <summary>Entries kept; older ones drop off so a long session does not grow without end.</summary>
    public const int HistoryLimit = 2048;

    private static readonly Dictionary<string, float> Parameters = new(StringComparer.Ordinal);
    private static readonly List<AudioLogEntry> Entries = new();
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal);
    private static AudioBank _bank = AudioBank.Empty;
    private static IAudioBackend _backend = new SilentAudioBackend();
    private static float _musicVolume = 1f;

    /// <summary>
    /// Where the listener stands when there is no main camera; with one, sounds are heard from the camera, read at
    /// the moment of posting (so headless runs hear from the right place too).
    /// </summary>
    public static Vector3 ListenerPosition { get; set; }

    public static Vector3 CurrentListener => Rendering.ViewCamera.Main is { } camera ? camera.Transform.Position : ListenerPosition;

    /// <summary>On the 0..100 loudness scale of the volume parameters; one-shots quieter than this are not played.</summary>
    public static float VolumeThreshold { get; private set; }

    public static string? CurrentMusic { get; private set; }

    public static IReadOnlyList<AudioLogEntry> History => Entries;

    public static bool IsSilent => _backend.IsSilent;

    public static AudioBank Bank => _bank;

    /// <summary>Synthesises the bank's sounds into the backend; replaces any previous bank and backend.</summary>
    public static void Initialize(AudioBank bank, IAudioBackend backend)
    {
        _backend.Dispose();
        _bank = bank;
        _backend = backend;
        CurrentMusic = null;
        var musicSounds = bank.Events.Values.Where(e => e.Action == AudioAction.Music).SelectMany(e => e.AllSounds()).ToHashSet();
        var shotSounds = bank.Events.Values.Where(e => e.Action == AudioAction.OneShot).SelectMany(e => e.AllSounds()).ToHashSet();
        foreach (var (name, recipe) in bank.Sounds)
        {
            if (!TryRender(name, recipe, out var samples, out var rate)) continue;
            // A sound may serve as a track and as a one-shot; each use needs its own preparation on the device.
            if (musicSounds.Contains(name)) backend.Prepare(name, samples, rate, asMusic: true);
            if (shotSounds.Contains(name) || !musicSounds.Contains(name)) backend.Prepare(name, samples, rate, asMusic: false);
        }
    }

    /// <summary>
    /// Sets a switch: events that name it play the sound of its value (a voice per language, a surface per step).
    /// </summary>
    public static void SetSwitch(string name, string value)
    {
        Switches[name] = value;
        Record(AudioLogKind.SwitchSet, name, value, 0);
    }

    public static string? GetSwitch(string name) => Switches.GetValueOrDefault(name);

    /// <summary>The sound an event would play now, with the switches as they stand; null for an unknown event.</summary>
    public static string? SoundOf(string eventName) =>
        _bank.Events.TryGetValue(eventName, out var definition) ? SoundNow(definition) : null;

    /// <summary>Posts an event with no place in the world (interface sounds, music).</summary>
    public static void Post(string eventName, string emitter = "") => Post(eventName, emitter, null);

    /// <summary>Posts an event on a scene object: named after it in the log, heard from where it stands.</summary>
    public static void Post(string eventName, SceneObject? emitter)
    {
        if (emitter is null || !emitter.IsAlive)
        {
            Post(eventName, string.Empty, null);
            return;
        }
        Post(eventName, emitter.Name, emitter.Transform.Position);
    }

    /// <summary>Posts an event from <paramref name="position"/>; attenuated events get quieter with distance.</summary>
    public static void Post(string eventName, string emitter, Vector3? position)
    {
        Record(AudioLogKind.Posted, eventName, emitter, 0);
        if (!_bank.Events.TryGetValue(eventName, out var definition))
        {
            // The game never checks a post; a name missing from the bank is only worth a log line for the sound author.
            Record(AudioLogKind.UnknownEvent, eventName, emitter, 0);
            return;
        }
        switch (definition.Action)
        {
            case AudioAction.OneShot:
                PlayOneShot(definition, emitter, position);
                break;
            case AudioAction.Music:
                StartMusic(definition, emitter);
                break;
            case AudioAction.StopAll:
                _backend.StopAll();
                CurrentMusic = null;
                Record(AudioLogKind.StoppedAll, eventName, emitter, 0);
                break;
        }
    }

    public static void SetParameter(string name, float value)
    {
        // Volumes come from stored preferences; a NaN there would pass every clamp and reach the device as the gain.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Audio parameter '{name}' set to {value}; ignored, keeping {GetParameter(name)}.");
            return;
        }
        Parameters[name] = value;
        Record(AudioLogKind.ParameterSet, name, string.Empty, value);
        if (name == MusicVolumeParameter) _backend.SetMusicGain(_musicVolume * MusicGain);
    }

    /// <summary>The parameter's value; the volume parameters read 100 (full) until set, anything else 0.</summary>
    public static float GetParameter(string name)
    {
        if (Parameters.TryGetValue(name, out var value)) return value;
        return name is EffectsVolumeParameter or MusicVolumeParameter ? 100f : 0f;
    }

    public static void SetVolumeThreshold(float threshold)
    {
        VolumeThreshold = Math.Max(0f, threshold);
        Record(AudioLogKind.ThresholdSet, "threshold", string.Empty, VolumeThreshold);
    }

    public static float EffectsGain => BusGain(EffectsVolumeParameter);

    public static float MusicGain => BusGain(MusicVolumeParameter);

    /// <summary>Linear fall from full at <see cref="AudioEventDefinition.MinDistance"/> to silence at MaxDistance.</summary>
    public static float DistanceFactor(AudioEventDefinition definition, float distance)
    {
        if (distance <= definition.MinDistance) return 1f;
        var span = definition.MaxDistance - definition.MinDistance;
        if (span <= 0) return 0f;
        return Math.Clamp(1f - (distance - definition.MinDistance) / span, 0f, 1f);
    }

    /// <summary>Feeds the music stream; the window loop calls it once per frame.</summary>
    public static void Update() => _backend.Update();

    public static void ClearHistory() => Entries.Clear();

    /// <summary>Back to a silent layer with an empty bank, full volumes and an empty log.</summary>
    public static void Reset()
    {
        _backend.Dispose();
        _backend = new SilentAudioBackend();
        _bank = AudioBank.Empty;
        Parameters.Clear();
        Switches.Clear();
        Entries.Clear();
        VolumeThreshold = 0;
        CurrentMusic = null;
        ListenerPosition = Vector3.Zero;
    }

    private static float BusGain(string parameter) => Math.Clamp(GetParameter(parameter) / 100f, 0f, 1f);

    private static void PlayOneShot(AudioEventDefinition definition, string emitter, Vector3? position)
    {
        var gain = definition.Volume * EffectsGain;
        if (definition.Attenuate && position is { } at)
        {
            gain *= DistanceFactor(definition, Vector3.Distance(at, CurrentListener));
        }
        if (gain <= 0 || gain * 100f < VolumeThreshold)
        {
            Record(AudioLogKind.OneShotCulled, definition.Name, emitter, gain);
            return;
        }
        _backend.PlayOneShot(SoundNow(definition), gain);
        Record(AudioLogKind.OneShotPlayed, definition.Name, emitter, gain);
    }

    private static void StartMusic(AudioEventDefinition definition, string emitter)
    {
        // Posting the track that already plays keeps it going instead of restarting it from the top.
        if (CurrentMusic == definition.Name) return;
        _musicVolume = definition.Volume;
        _backend.PlayMusic(SoundNow(definition), _musicVolume * MusicGain);
        CurrentMusic = definition.Name;
        Record(AudioLogKind.MusicStarted, definition.Name, emitter, definition.Volume * MusicGain);
    }

    private static string SoundNow(AudioEventDefinition definition) =>
        definition.SoundFor(definition.Switch is { } name ? Switches.GetValueOrDefault(name) : null);

    /// <summary>A recorded sound is read from its file, anything else synthesised; an unreadable file is left out.</summary>
    private static bool TryRender(string name, SoundRecipe recipe, out float[] samples, out int rate)
    {
        rate = SoundSynth.DefaultSampleRate;
        if (recipe.FilePath is null)
        {
            samples = SoundSynth.Render(recipe);
            return true;
        }
        try
        {
            (samples, rate) = WavDecoder.Decode(File.ReadAllBytes(recipe.FilePath));
            if (recipe.Gain != 1f) ScaleInPlace(samples, recipe.Gain);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Audio bank: sound '{name}' could not be read from {recipe.FilePath}: {ex.Message}; it stays silent.");
            samples = [];
            return false;
        }
    }

    private static void ScaleInPlace(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
    }

    private static void Record(AudioLogKind kind, string name, string emitter, float value)
    {
        if (Entries.Count >= HistoryLimit) Entries.RemoveRange(0, HistoryLimit / 4);
        Entries.Add(new AudioLogEntry(kind, name, emitter, value));
    }
}
