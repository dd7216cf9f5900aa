/*
 * Drives the static AudioEvents through posts, volumes, distances and music changes, and checks
 * both what reaches the backend and what the history records. The constructor installs the shared
 * bank with a RecordingBackend before each test, and Dispose resets the static state afterwards.
 * Most checks compare two views of one post: the calls the backend received and the kinds logged
 * in AudioEvents.History, which also keeps sounds that were never played. A test that needs
 * another bank or backend calls Initialize again.
 */
using System.Numerics;
using Tarvo.Platform.Audio;

namespace Tarvo.Platform.Tests.Audio;

public sealed class AudioEventsTests : IDisposable
{
    /// <summary>
    /// The numbers here feed the expected values below: "click" has volume 0.5, "shot" fades
    /// between distances 10 and 30, and the two music events use different sounds so that the
    /// backend's list shows which track started.
    /// </summary>
    private const string Bank = """
        {
          "sounds": {
            "beep": { "wave": "sine", "startHz": 440, "duration": 0.05 },
            "loopA": { "wave": "square", "notes": [220, 0, 330], "noteSeconds": 0.05 },
            "loopB": { "wave": "triangle", "notes": [110], "noteSeconds": 0.05 }
          },
          "events": {
            "shot": { "action": "oneShot", "sound": "beep", "attenuate": true, "minDistance": 10, "maxDistance": 30 },
            "click": { "action": "oneShot", "sound": "beep", "volume": 0.5 },
            "menuMusic": { "action": "music", "sound": "loopA" },
            "levelMusic": { "action": "music", "sound": "loopB" },
            "disableAllSounds": { "action": "stopAll" }
          }
        }
        """;

    private readonly RecordingBackend _backend = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with a fresh backend and a
    /// newly initialized AudioEvents.
    /// </summary>
    public AudioEventsTests() => AudioEvents.Initialize(AudioBank.Parse(Bank, "test bank"), _backend);

    public void Dispose() => AudioEvents.Reset();

    /// <summary>
    /// Keeps the order of the history, so a test can check that Posted comes before the outcome.
    /// </summary>
    private static AudioLogKind[] KindsOf(string name) =>
        AudioEvents.History.Where(e => e.Name == name).Select(e => e.Kind).ToArray();

    [Fact]
    public void A_posted_one_shot_is_logged_with_its_emitter_and_played_at_the_effects_gain()
    {
        AudioEvents.SetParameter(AudioEvents.EffectsVolumeParameter, 50);
        AudioEvents.Post("click", "Button");

        Assert.Equal(new[] { AudioLogKind.Posted, AudioLogKind.OneShotPlayed }, KindsOf("click"));
        Assert.Equal("Button", AudioEvents.History[^1].Emitter);
        // The gain is the event's volume times the effects volume: 0.5 * 50 / 100 = 0.25.
        Assert.Equal(("beep", 0.25f), Assert.Single(_backend.OneShots));
    }

    [Fact]
    public void Each_sound_is_prepared_for_every_way_the_bank_uses_it()
    {
        var backend = new RecordingBackend();
        AudioEvents.Initialize(AudioBank.Parse("""
            {
              "sounds": { "tune": { "notes": [440] }, "beep": { "startHz": 600, "duration": 0.05 }, "spare": { "startHz": 300, "duration": 0.05 } },
              "events": {
                "music": { "action": "music", "sound": "tune" },
                "jingle": { "sound": "tune" },
                "ping": { "sound": "beep" }
              }
            }
            """, "bank"), backend);

        // Preparation happens inside Initialize, before any post. "tune" appears twice because one
        // event loops it as music and another, which gives no action, plays it once; "spare" is
        // prepared although no event uses it. Order() sorts the pairs, with false before true, so
        // the order of preparation does not matter.
        Assert.Equal(new[] { ("beep", false), ("spare", false), ("tune", false), ("tune", true) }, backend.Prepared.Order());
    }

    [Fact]
    public void Music_switches_replace_the_track_and_stop_all_silences_it()
    {
        AudioEvents.Post("menuMusic");
        // Posting the track that is already playing must not restart it, hence a single entry in
        // MusicStarts.
        AudioEvents.Post("menuMusic");
        Assert.Equal("menuMusic", AudioEvents.CurrentMusic);
        Assert.Equal(new[] { "loopA" }, _backend.MusicStarts);

        AudioEvents.Post("levelMusic");
        Assert.Equal("levelMusic", AudioEvents.CurrentMusic);
        Assert.Equal(new[] { "loopA", "loopB" }, _backend.MusicStarts);

        AudioEvents.Post("disableAllSounds");
        Assert.Null(AudioEvents.CurrentMusic);
        Assert.Equal(1, _backend.StopAllCalls);

        // After a stop the same track starts again, as a reloaded scene expects.
        AudioEvents.Post("levelMusic");
        Assert.Equal(new[] { "loopA", "loopB", "loopB" }, _backend.MusicStarts);
        // Five posts give four outcomes, because the repeated "menuMusic" adds only its Posted
        // entry.
        Assert.Equal(
            new[] { AudioLogKind.MusicStarted, AudioLogKind.MusicStarted, AudioLogKind.StoppedAll, AudioLogKind.MusicStarted },
            AudioEvents.History.Where(e => e.Kind is not AudioLogKind.Posted).Select(e => e.Kind));
    }

    [Fact]
    public void Changing_the_music_volume_reaches_the_playing_track()
    {
        AudioEvents.Post("menuMusic");
        AudioEvents.SetParameter(AudioEvents.MusicVolumeParameter, 75);

        // The track keeps playing and only its gain changes: 75 / 100 = 0.75, as "menuMusic" sets
        // no volume of its own.
        Assert.Equal(0.75f, _backend.MusicGain, 3);
        Assert.Contains(new AudioLogEntry(AudioLogKind.ParameterSet, "musicVol", "", 75), AudioEvents.History);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0f)]
    public void Attenuated_events_fade_linearly_between_the_near_and_far_distance(float distance, float factor)
    {
        // The factor is 1 up to the near distance of 10 and 0 from the far distance of 30. At 20
        // it is (30 - 20) / (30 - 10) = 0.5.
        Assert.Equal(factor, AudioEvents.DistanceFactor(AudioEvents.Bank.Events["shot"], distance), 4);
    }

    [Fact]
    public void Distant_or_too_quiet_one_shots_are_culled_but_still_logged()
    {
        AudioEvents.ListenerPosition = Vector3.Zero;
        // A distance of 40 lies beyond the far distance of 30, so the factor is 0 and the shot is
        // culled.
        AudioEvents.Post("shot", "Gun", new Vector3(0, 0, 40));
        Assert.Equal(new[] { AudioLogKind.Posted, AudioLogKind.OneShotCulled }, KindsOf("shot"));

        // "click" has no distance fade, so here the threshold alone culls it: its volume of 0.5 is
        // 50 on the 0 to 100 scale, below 60.
        AudioEvents.SetVolumeThreshold(60);
        AudioEvents.Post("click");
        Assert.Equal(AudioLogKind.OneShotCulled, AudioEvents.History[^1].Kind);
        Assert.Empty(_backend.OneShots);
    }

    [Fact]
    public void Posting_on_a_scene_object_uses_its_name_and_place()
    {
        using var engine = new Tarvo.Platform.Core.Engine();
        // The object is given no engine explicitly, so one has to be created before it.
        var gun = new Tarvo.Platform.Core.SceneObject("Gun");
        gun.Transform.Position = new Vector3(0, 0, 20);

        AudioEvents.Post("shot", gun);
        // Posting on a destroyed object must still play. Its name and place are gone, so the
        // second entry has an empty emitter and the full value 1, where the first was faded to 0.5
        // at distance 20.
        Tarvo.Platform.Core.SceneObject.DestroyNow(gun);
        AudioEvents.Post("shot", gun);

        var played = AudioEvents.History.Where(e => e.Kind == AudioLogKind.OneShotPlayed).ToArray();
        Assert.Equal("Gun", played[0].Emitter);
        Assert.Equal(0.5f, played[0].Value, 4);
        Assert.Equal(("", 1f), (played[1].Emitter, played[1].Value));
    }

    [Fact]
    public void With_a_main_camera_sounds_are_heard_from_it()
    {
        using var engine = new Tarvo.Platform.Core.Engine();
        var camera = new Tarvo.Platform.Core.SceneObject("camera");
        camera.AddComponent<Tarvo.Platform.Rendering.ViewCamera>();
        camera.Transform.Position = new Vector3(0, 0, 40);
        // The camera must win over this position. From the origin the shot would be 40 away and
        // culled; from the camera the distance is 0 and the value 1.
        AudioEvents.ListenerPosition = Vector3.Zero;

        AudioEvents.Post("shot", "Gun", new Vector3(0, 0, 40));

        Assert.Equal(1f, AudioEvents.History[^1].Value, 4);
    }

    [Fact]
    public void An_unknown_event_is_logged_and_plays_nothing()
    {
        AudioEvents.Post("noSuchEvent", "Thing");

        Assert.Equal(new[] { AudioLogKind.Posted, AudioLogKind.UnknownEvent }, KindsOf("noSuchEvent"));
        Assert.Empty(_backend.OneShots);
        Assert.Empty(_backend.MusicStarts);
    }

    [Fact]
    public void The_silent_backend_takes_every_call_and_the_log_still_records_them()
    {
        AudioEvents.Initialize(AudioBank.Parse(Bank, "test bank"), new SilentAudioBackend());
        Assert.True(AudioEvents.IsSilent);

        AudioEvents.Post("menuMusic");
        AudioEvents.Post("click");
        AudioEvents.Post("disableAllSounds");
        AudioEvents.Update();

        // The log records the same kinds as with a backend that makes sound, so code that reads
        // the history need not care which one is installed.
        Assert.Equal(
            new[] { AudioLogKind.MusicStarted, AudioLogKind.OneShotPlayed, AudioLogKind.StoppedAll },
            AudioEvents.History.Where(e => e.Kind is not AudioLogKind.Posted).Select(e => e.Kind));
    }

    [Fact]
    public void The_volume_parameters_read_full_until_set()
    {
        Assert.Equal(100f, AudioEvents.GetParameter("sfxVol"));
        Assert.Equal(1f, AudioEvents.EffectsGain);
        // A setting above 100 does not amplify, as the gain stops at 1. A parameter that is
        // unknown and was never set reads 0, not 100.
        AudioEvents.SetParameter("sfxVol", 150);
        Assert.Equal(1f, AudioEvents.EffectsGain);
        Assert.Equal(0f, AudioEvents.GetParameter("somethingElse"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_volume_that_is_not_a_number_keeps_the_previous_one(float bad)
    {
        AudioEvents.SetParameter("sfxVol", 40);
        // The bad value is ignored rather than clamped, so 40 stays and the click plays at 0.5 *
        // 0.4 = 0.2.
        AudioEvents.SetParameter("sfxVol", bad);
        AudioEvents.Post("click");

        Assert.Equal(40f, AudioEvents.GetParameter("sfxVol"));
        Assert.Equal(("beep", 0.2f), Assert.Single(_backend.OneShots));
    }

    /// <summary>
    /// Keeps the calls it receives in lists so that tests can compare them, and plays nothing.
    /// Update and Dispose have nothing to record.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(string, float)> OneShots { get; } = new();

        public List<string> MusicStarts { get; } = new();

        /// <summary>
        /// Written by both PlayMusic and SetMusicGain, so it holds the latest gain whichever call
        /// set it.
        /// </summary>
        public float MusicGain { get; private set; }

        public int StopAllCalls { get; private set; }

        public bool IsSilent => false;

        public List<(string Sound, bool AsMusic)> Prepared { get; } = new();

        public void Prepare(string sound, float[] samples, int sampleRate, bool asMusic) => Prepared.Add((sound, asMusic));

        public void PlayOneShot(string sound, float gain) => OneShots.Add((sound, gain));

        public void PlayMusic(string sound, float gain)
        {
            MusicStarts.Add(sound);
            MusicGain = gain;
        }

        public void SetMusicGain(float gain) => MusicGain = gain;

        public void StopAll() => StopAllCalls++;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
