/*
 * Selects the formula SoundSynth's oscillator uses; Noise takes its default arm.
 */
namespace Tarvo.Platform.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
