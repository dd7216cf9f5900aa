/*
 * Tests SoundSynth.Render, which turns a SoundRecipe into samples, and the header that WavEncoder
 * writes. Exact values are checked where the recipe fixes them, such as lengths, rests and silent
 * ends. The character of a sound is judged by comparison instead: ZeroCrossingRate stands in for
 * pitch and Roughness for hiss. A low rate of 10000 Hz keeps the expected lengths easy to work
 * out.
 */
using System.Buffers.Binary;
using Tarvo.Platform.Audio;

namespace Tarvo.Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    [Fact]
    public void Sounds_start_and_end_silent_stay_in_range_and_last_their_length()
    {
        var recipe = new SoundRecipe { Wave = Waveform.Square, StartHz = 800, EndHz = 200, Duration = 0.2f, Noise = 0.5f, Gain = 1 };

        var samples = SoundSynth.Render(recipe, 10000);

        // 0.2 s at 10000 Hz is 2000 samples.
        Assert.Equal(2000, samples.Length);
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 3);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Without this check a silent result would pass all the others.
        Assert.Contains(samples, s => MathF.Abs(s) > 0.5f);
    }

    [Fact]
    public void A_note_sequence_is_note_count_times_note_length_with_silent_rests()
    {
        var recipe = new SoundRecipe { Notes = new[] { 440f, 0f, 660f }, NoteSeconds = 0.1f };

        var samples = SoundSynth.Render(recipe, 10000);

        Assert.Equal(3000, samples.Length);
        // Each note lasts 0.1 s, or 1000 samples, so the rest fills the second thousand and must
        // be exactly 0.
        Assert.All(samples[1000..2000], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_shot_and_a_pick_up_of_the_shipped_bank_sound_different()
    {
        var bank = AudioBank.Load(Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json"));
        var shot = SoundSynth.Render(bank.Sounds[bank.Events["plasmaShot"].Sound]);
        var pickup = SoundSynth.Render(bank.Sounds[bank.Events["weaponAct"].Sound]);

        // A shot falls in pitch and a pick-up rises: compare how often each flips sign early and late.
        Assert.True(ZeroCrossingRate(shot[..(shot.Length / 4)]) > ZeroCrossingRate(shot[(shot.Length * 3 / 4)..]));
        Assert.True(ZeroCrossingRate(pickup[..(pickup.Length / 4)]) < ZeroCrossingRate(pickup[(pickup.Length * 3 / 4)..]));
    }

    [Fact]
    public void A_low_pass_calms_noise_without_changing_its_length()
    {
        var raw = new SoundRecipe { Wave = Waveform.Noise, Noise = 1, Duration = 0.5f, Gain = 1 };
        var filtered = new SoundRecipe { Wave = Waveform.Noise, Noise = 1, Duration = 0.5f, Gain = 1, LowPassHz = 300 };

        var rawSamples = SoundSynth.Render(raw, 10000);
        var filteredSamples = SoundSynth.Render(filtered, 10000);

        Assert.Equal(rawSamples.Length, filteredSamples.Length);
        // Lengths are equal, so the two figures compare directly. The filter must cut roughness to
        // under a quarter, a wide margin that does not depend on exact samples.
        Assert.True(Roughness(filteredSamples) < Roughness(rawSamples) / 4, $"{Roughness(filteredSamples)} vs {Roughness(rawSamples)}");
    }

    [Fact]
    public void The_wav_header_describes_16_bit_mono_pcm_of_the_right_length()
    {
        var wav = WavEncoder.Encode(new[] { 0f, 1f, -1f }, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44 and take two bytes each, so 46 holds the second one. The scale
        // is symmetric: -1 becomes -32767, not -32768.
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }

    /// <summary>Mean step between neighbouring samples over mean level: high for hiss, low for rumble.</summary>
    private static double Roughness(float[] samples)
    {
        double steps = 0, level = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            steps += Math.Abs(samples[i] - samples[i - 1]);
            level += Math.Abs(samples[i]);
        }
        // The floor avoids a division by zero for silence, which gives 0. For 1, -1, 1 the steps
        // sum to 4 and the level to 2, so the result is 2.
        return steps / Math.Max(level, 1e-9);
    }

    private static double ZeroCrossingRate(float[] samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so -1, 0, 1, -1 has two crossings and a rate of 2 / 4 =
            // 0.5.
            if (samples[i - 1] < 0 != samples[i] < 0) crossings++;
        }
        return (double)crossings / samples.Length;
    }
}
