/*
 * Covers recorded audio from the bytes of a WAV file up to the sound an event plays. The first
 * tests give WavDecoder bytes made by WavEncoder or by the Wav helper, which can also build stereo
 * and 8-bit files. The later ones load or parse a bank, install it in the static AudioEvents with
 * a PreparingBackend, post events and read back what was prepared and played. Warnings are
 * gathered in a list from the constructor on, since entries that are left out are reported only in
 * the log.
 */
using System.Buffers.Binary;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Diagnostics;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Audio;

/// <summary>Sounds read from WAV files beside the bank, and events whose sound a switch picks (a voice per language).</summary>
public sealed class RecordedSoundTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _lines = [];

    public RecordedSoundTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += m => { if (m.Level >= LogLevel.Warning) _lines.Add(m.Text); };
    }

    /// <summary>
    /// AudioEvents and Log are static, so both are reset, and the console output that the
    /// constructor switched off is turned on again for later tests.
    /// </summary>
    public void Dispose()
    {
        AudioEvents.Reset();
        Log.Reset();
        Log.ConsoleEnabled = true;
        _folder.Dispose();
    }

    [Fact]
    public void A_16_bit_file_reads_back_what_was_written_at_its_own_rate()
    {
        float[] written = [0f, 0.5f, -0.5f, 1f, -1f];

        var (samples, rate) = WavDecoder.Decode(WavEncoder.Encode(written, 16000));

        Assert.Equal(16000, rate);
        Assert.Equal(written.Length, samples.Length);
        // Storing a sample in 16 bits rounds it by far less than the 0.001 allowed here.
        for (var i = 0; i < written.Length; i++) Assert.Equal(written[i], samples[i], 0.001f);
    }

    [Fact]
    public void Stereo_is_mixed_to_mono_and_8_bit_is_centred()
    {
        // Samples of the two channels alternate, so four values make two frames. The first
        // averages 16384 and -16384 to 0, the second stays at 32767, which is almost 1.
        var stereo = Wav(channels: 2, bits: 16, rate: 8000, data: Shorts(16384, -16384, 32767, 32767));
        var (mixed, _) = WavDecoder.Decode(stereo);
        Assert.Equal(2, mixed.Length);
        Assert.Equal(0f, mixed[0], 0.001f);
        Assert.Equal(1f, mixed[1], 0.001f);

        var (eight, _) = WavDecoder.Decode(Wav(channels: 1, bits: 8, rate: 8000, data: [128, 255, 0]));
        // 8-bit samples are unsigned with silence at 128: 255 gives (255 - 128) / 128 and 0 gives
        // -1. These fractions are exact in a float, so no tolerance is needed.
        Assert.Equal([0f, 127 / 128f, -1f], eight);
    }

    /// <summary>
    /// The second text has the RIFF and WAVE marks in the right places but no format chunk, so the
    /// marks alone are not enough.
    /// </summary>
    [Theory]
    [InlineData("not a wave file")]
    [InlineData("RIFF....WAVEdata")]
    public void A_file_that_is_not_pcm_wave_is_refused(string text)
    {
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void A_file_sound_is_found_beside_the_bank_and_one_outside_its_folder_or_missing_is_left_out()
    {
        Directory.CreateDirectory(_folder.Combine("audio", "voice"));
        File.WriteAllBytes(_folder.Combine("audio", "voice", "hello.wav"), WavEncoder.Encode([0.25f, 0.25f], 11025));
        // This file really exists, so "escape" is refused for leaving the bank's folder and not
        // for being missing.
        File.WriteAllBytes(_folder.Combine("secret.wav"), WavEncoder.Encode([0.25f], 11025));
        var bankPath = _folder.Combine("audio", "events.json");
        File.WriteAllText(bankPath, """
            {
              "sounds": {
                "hello": { "file": "voice/hello.wav", "gain": 1 },
                "escape": { "file": "../secret.wav" },
                "gone": { "file": "voice/none.wav" }
              },
              "events": { "greet": { "sound": "hello" } }
            }
            """);
        var backend = new PreparingBackend();

        var bank = AudioBank.Load(bankPath);
        // Initialize hands the decoded samples to the backend, so Prepared is filled before the
        // post.
        AudioEvents.Initialize(bank, backend);
        AudioEvents.Post("greet");

        Assert.Equal(["hello"], bank.Sounds.Keys);
        Assert.Contains(_lines, l => l.Contains("'escape'") && l.Contains("outside"));
        Assert.Contains(_lines, l => l.Contains("'gone'") && l.Contains("does not exist"));
        var prepared = Assert.Single(backend.Prepared);
        // The backend gets the file's own rate of 11025 and its two samples, with no resampling.
        Assert.Equal(("hello", 11025, 2), (prepared.Sound, prepared.Rate, prepared.Samples.Length));
        Assert.Equal(0.25f, prepared.Samples[0], 0.001f);
        Assert.Equal(["hello"], backend.Played);
    }

    [Fact]
    public void A_switch_picks_the_variant_sound_and_an_unknown_value_plays_the_default()
    {
        // "de" points to a sound that does not exist. That costs only the variant and logs a
        // warning; the event itself stays and falls back to "beep".
        var bank = AudioBank.Parse("""
            {
              "sounds": {
                "beep": { "startHz": 440, "duration": 0.05 },
                "en": { "startHz": 500, "duration": 0.05 },
                "ru": { "startHz": 600, "duration": 0.05 }
              },
              "events": {
                "firstBlood": { "sound": "beep", "switch": "language", "variants": { "en": "en", "ru": "ru", "de": "missing" } }
              }
            }
            """, "bank.json");
        var backend = new PreparingBackend();
        AudioEvents.Initialize(bank, backend);

        // The three posts cover a switch that is not set, one with a valid variant and one whose
        // variant was dropped.
        AudioEvents.Post("firstBlood");
        AudioEvents.SetSwitch("language", "ru");
        AudioEvents.Post("firstBlood");
        AudioEvents.SetSwitch("language", "de");
        AudioEvents.Post("firstBlood");
        AudioEvents.SetSwitch("language", "en");

        Assert.Equal(["beep", "ru", "beep"], backend.Played);
        // SoundOf follows the switch without a post, so "en" is the answer although it is not in
        // Played.
        Assert.Equal("en", AudioEvents.SoundOf("firstBlood"));
        Assert.Contains(_lines, l => l.Contains("bank.json") && l.Contains("'firstBlood'") && l.Contains("'de'"));
        // Variants have to be prepared as well as the default sound, since the switch can change
        // at any time after Initialize.
        Assert.Contains(backend.Prepared, p => p.Sound == "ru");
    }

    /// <summary>
    /// Lays out 16-bit samples as WAV stores them, two bytes each with the low byte first.
    /// </summary>
    private static byte[] Shorts(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        return bytes;
    }

    /// <summary>
    /// Builds the plain 44-byte WAV header followed by the data. The caller must pass data that
    /// matches the channels and bits, because nothing here checks it.
    /// </summary>
    private static byte[] Wav(short channels, short bits, int rate, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 means uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second, then bytes per frame below. Stereo at 16 bits and 8000 Hz gives 32000
        // and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bits);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data.Length);
        data.CopyTo(span[44..]);
        return bytes;
    }

    private sealed class PreparingBackend : IAudioBackend
    {
        public List<(string Sound, int Rate, float[] Samples)> Prepared { get; } = [];

        /// <summary>
        /// One-shots and music share this list, so it shows the order of sounds but not how each
        /// was played.
        /// </summary>
        public List<string> Played { get; } = [];

        public bool IsSilent => false;

        public void Prepare(string sound, float[] samples, int sampleRate, bool asMusic) => Prepared.Add((sound, sampleRate, samples));

        public void PlayOneShot(string sound, float gain) => Played.Add(sound);

        public void PlayMusic(string sound, float gain) => Played.Add(sound);

        public void SetMusicGain(float gain)
        {
        }

        public void StopAll()
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
