/*
 * Plays synthesised samples through raylib, turning each into an in-memory WAV on Prepare and
 * keeping it under its sound name. One-shots become fully loaded sounds with a few rotating
 * voices, while music becomes a looping stream that advances only as Update feeds it. OpenOrSilent
 * is the way in, Prepare must come before a name can play, and Dispose releases the sounds and
 * streams before closing the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Audio;

/// <summary>Plays the synthesised sounds on the machine's audio device.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // A sound plays on one voice at a time; a few aliases let rapid fire overlap instead of cutting itself off.
    private const int VoicesPerSound = 4;

    /// <summary>
    /// Unmanaged, null-terminated copy kept for reuse, because the music loader takes a raw
    /// pointer.
    /// </summary>
    private static readonly nint WavExtension = Marshal.StringToCoTaskMemUTF8(".wav");

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Music Music, nint Data)> _music = new(StringComparer.Ordinal);
    /// <summary>
    /// Key of the current track in _music, or null. PlayMusic sets it only after finding the entry,
    /// so the direct lookups elsewhere cannot miss.
    /// </summary>
    private string? _playing;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>Opens the device, or falls back to silence when the machine has none.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        // A missing native library or entry point is logged and ends in silence, like a device
        // that is not ready; other exceptions reach the caller.
        try
        {
            NativeLogs.RouteRaylib();
            NativeLogs.RouteAlsa();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Exception(ex, "Audio device unavailable");
        }
        Log.Warning("No audio device: running silent.");
        return new SilentAudioBackend();
    }

    public void Prepare(string sound, float[] samples, int sampleRate, bool asMusic)
    {
        var wav = WavEncoder.Encode(samples, sampleRate);
        if (asMusic)
        {
            PrepareMusic(sound, wav);
            return;
        }
        if (_sounds.ContainsKey(sound)) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var main = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        var voices = new Voices { All = new Sound[VoicesPerSound] };
        voices.All[0] = main;
        for (var i = 1; i < VoicesPerSound; i++) voices.All[i] = Raylib.LoadSoundAlias(main);
        _sounds[sound] = voices;
    }

    private void PrepareMusic(string sound, byte[] wav)
    {
        if (_music.ContainsKey(sound)) return;

        // Streams read their file while playing, so the bytes must outlive this call: copy them to native memory.
        var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavExtension, (byte*)data, wav.Length);
        music.Looping = true;
        _music[sound] = (music, data);
    }

    public void PlayOneShot(string sound, float gain)
    {
        if (!_sounds.TryGetValue(sound, out var voices)) return;
        var voice = voices.All[voices.Next];
        // Voices rotate 0, 1, 2, 3, 0, so a fifth quick shot restarts the first voice and cuts off
        // whatever it still plays.
        voices.Next = (voices.Next + 1) % VoicesPerSound;
        Raylib.SetSoundVolume(voice, gain);
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string sound, float gain)
    {
        // Stopping comes before the lookup, so an unknown name leaves no music playing.
        StopMusic();
        if (!_music.TryGetValue(sound, out var entry)) return;
        Raylib.SetMusicVolume(entry.Music, gain);
        Raylib.PlayMusicStream(entry.Music);
        _playing = sound;
    }

    public void SetMusicGain(float gain)
    {
        if (_playing is not null) Raylib.SetMusicVolume(_music[_playing].Music, gain);
    }

    public void StopAll()
    {
        StopMusic();
        foreach (var voices in _sounds.Values)
        {
            foreach (var voice in voices.All) Raylib.StopSound(voice);
        }
    }

    public void Update()
    {
        if (_playing is not null) Raylib.UpdateMusicStream(_music[_playing].Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopAll();
        foreach (var voices in _sounds.Values)
        {
            // Aliases share the sample data of voice 0, so they go before it.
            for (var i = 1; i < VoicesPerSound; i++) Raylib.UnloadSoundAlias(voices.All[i]);
            Raylib.UnloadSound(voices.All[0]);
        }
        foreach (var (music, data) in _music.Values)
        {
            // The stream reads from this block, so it must be unloaded before the memory is freed.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)data);
        }
        _sounds.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
    }

    private void StopMusic()
    {
        if (_playing is null) return;
        Raylib.StopMusicStream(_music[_playing].Music);
        _playing = null;
    }

    /// <summary>
    /// A class, so advancing Next after a dictionary lookup changes the stored entry.
    /// </summary>
    private sealed class Voices
    {
        public Sound[] All = Array.Empty<Sound>();
        public int Next;
    }
}
