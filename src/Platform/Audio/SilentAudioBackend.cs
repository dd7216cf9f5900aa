namespace Tarvo.Platform.Audio;

/// <summary>Used when there is no audio device (tests, CI, a display without sound): accepts everything, plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public string? CurrentMusic { get; private set; }

    public void Prepare(string sound, float[] samples, int sampleRate, bool asMusic)
    {
    }

    public void PlayOneShot(string sound, float gain)
    {
    }

    public void PlayMusic(string sound, float gain) => CurrentMusic = sound;

    public void SetMusicGain(float gain)
    {
    }

    public void StopAll() => CurrentMusic = null;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
