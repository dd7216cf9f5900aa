namespace Tarvo.Platform.Audio;

/// <summary>The device side of the audio layer: plays prepared sounds at a gain. Names are sound names of the bank.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device); every call still succeeds.</summary>
    bool IsSilent { get; }

    void Prepare(string sound, float[] samples, int sampleRate, bool asMusic);

    void PlayOneShot(string sound, float gain);

    void PlayMusic(string sound, float gain);

    void SetMusicGain(float gain);

    void StopAll();

    /// <summary>Feeds streaming music; once per frame.</summary>
    void Update();
}
