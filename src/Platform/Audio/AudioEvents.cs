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
        var musicSounds = bank.Events.Values.Where(e => e.Action == AudioAction.Music).Select(e => e.Sound).ToHashSet();
        var shotSounds = bank.Events.Values.Where(e => e.Action == AudioAction.OneShot).Select(e => e.Sound).ToHashSet();
        foreach (var (name, recipe) in bank.Sounds)
        {
            // A sound may serve as a track and as a one-shot; each use needs its own preparation on the device.
            var samples = SoundSynth.Render(recipe);
            if (musicSounds.Contains(name)) backend.Prepare(name, samples, SoundSynth.DefaultSampleRate, asMusic: true);
            if (shotSounds.Contains(name) || !musicSounds.Contains(name)) backend.Prepare(name, samples, SoundSynth.DefaultSampleRate, asMusic: false);
        }
    }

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
        _backend.PlayOneShot(definition.Sound, gain);
        Record(AudioLogKind.OneShotPlayed, definition.Name, emitter, gain);
    }

    private static void StartMusic(AudioEventDefinition definition, string emitter)
    {
        // Posting the track that already plays keeps it going instead of restarting it from the top.
        if (CurrentMusic == definition.Name) return;
        _musicVolume = definition.Volume;
        _backend.PlayMusic(definition.Sound, _musicVolume * MusicGain);
        CurrentMusic = definition.Name;
        Record(AudioLogKind.MusicStarted, definition.Name, emitter, definition.Volume * MusicGain);
    }

    private static void Record(AudioLogKind kind, string name, string emitter, float value)
    {
        if (Entries.Count >= HistoryLimit) Entries.RemoveRange(0, HistoryLimit / 4);
        Entries.Add(new AudioLogEntry(kind, name, emitter, value));
    }
}
