namespace Tarvo.Platform.Audio;

/// <summary>Renders <see cref="SoundRecipe"/>s into mono samples in -1..1. Deterministic: noise uses a fixed seed.</summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    public static float[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var random = new Random(12345);
        float[] output;
        if (recipe.Notes is { Length: > 0 } notes)
        {
            output = RenderNotes(recipe, notes, sampleRate, random);
        }
        else
        {
            output = new float[SampleCount(recipe.Duration, sampleRate)];
            RenderTone(recipe, recipe.StartHz, recipe.EndHz, output, 0, output.Length, sampleRate, random);
        }
        if (recipe.LowPassHz > 0) LowPass(output, recipe.LowPassHz, sampleRate);
        return output;
    }

    /// <summary>
    /// Two one-pole low-passes in a row (each sample moves part of the way towards the input): steep enough that
    /// filtered noise rumbles instead of hissing.
    /// </summary>
    private static void LowPass(float[] samples, float cutoffHz, int sampleRate)
    {
        var share = 1f - MathF.Exp(-MathF.Tau * cutoffHz / sampleRate);
        float first = 0f, second = 0f, peakBefore = 0f, peakAfter = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peakBefore = MathF.Max(peakBefore, MathF.Abs(samples[i]));
            first += share * (samples[i] - first);
            second += share * (first - second);
            samples[i] = second;
            peakAfter = MathF.Max(peakAfter, MathF.Abs(second));
        }

        // Filtering takes energy away; bring the peak back so a filtered boom is as loud as it was authored.
        if (peakAfter <= 0) return;
        var gain = peakBefore / peakAfter;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
    }

    private static float[] RenderNotes(SoundRecipe recipe, float[] notes, int sampleRate, Random random)
    {
        var perNote = SampleCount(recipe.NoteSeconds, sampleRate);
        var output = new float[perNote * notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            // A note of 0 Hz is a rest.
            if (notes[i] <= 0) continue;
            RenderTone(recipe, notes[i], notes[i], output, i * perNote, perNote, sampleRate, random);
        }
        return output;
    }

    private static int SampleCount(float seconds, int sampleRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    private static void RenderTone(SoundRecipe recipe, float startHz, float endHz, float[] output, int offset, int count,
        int sampleRate, Random random)
    {
        var phase = 0.0;
        var noise = Math.Clamp(recipe.Noise, 0f, 1f);
        // Measured to the last sample, so the release lands exactly on silence.
        var seconds = (float)Math.Max(1, count - 1) / sampleRate;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            var progress = count > 1 ? (float)i / (count - 1) : 0f;
            var hz = startHz + (endHz - startHz) * progress;
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            var tone = Oscillator(recipe.Wave, (float)phase, random);
            var white = (float)(random.NextDouble() * 2 - 1);
            var sample = tone * (1 - noise) + white * noise;
            output[offset + i] = Math.Clamp(sample * Envelope(t, seconds, recipe.Attack, recipe.Release) * recipe.Gain, -1f, 1f);
        }
    }

    private static float Oscillator(Waveform wave, float phase, Random random) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => phase * 2f - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => (float)(random.NextDouble() * 2 - 1),
    };

    /// <summary>Linear rise over the attack, linear fall over the last release seconds: no clicks at either end.</summary>
    internal static float Envelope(float t, float length, float attack, float release)
    {
        var rise = attack > 0 ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        var fall = release > 0 ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return MathF.Min(rise, fall);
    }
}
