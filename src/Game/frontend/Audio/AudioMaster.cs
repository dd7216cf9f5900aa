using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Keeps the music running across scenes and applies the stored volumes. The start-up scene creates it; it lives for
/// the whole run, and a copy in a later scene destroys itself so the music is never started twice.
/// </summary>
public sealed class AudioMaster : Singleton<AudioMaster>
{
    /// <summary>Both volumes on a first run, on the 0..100 scale of the volume sliders.</summary>
    public const float DefaultVolume = 75f;

    public const string MenuMusic = "menuMusic";
    public const string LevelMusic = "levelMusic";
    public const string DisableAllSounds = "disableAllSounds";
    public const string MenuScene = "menu";

    private SceneManager? _scenes;

    /// <summary>Sets a volume parameter ("sfxVol" or "musicVol") and stores it; the volume sliders call it on a change.</summary>
    public static void ApplyVolume(string parameter, float value)
    {
        if (parameter is not (sfxVolumeProperty or musicVolumeProperty) || !float.IsFinite(value)) return;
        value = Math.Clamp(value, 0f, 100f);
        AudioEvents.SetParameter(parameter, value);
        var preferences = Engine.Current?.Preferences;
        if (preferences is null) return;
        preferences.SetFloat(parameter, value);
        preferences.Save();
    }

    /// <summary>The start of the run's sound: menu music, and the stored volumes applied and stored back.</summary>
    public void FirstInit()
    {
        AudioEvents.Post(MenuMusic, SceneObject);
        var preferences = Engine.Preferences;
        var sfx = StoredVolume(sfxVolumeProperty);
        var music = StoredVolume(musicVolumeProperty);
        AudioEvents.SetParameter(sfxVolumeProperty, sfx);
        AudioEvents.SetParameter(musicVolumeProperty, music);
        // Stored back so that both exist from the first run on.
        preferences.SetFloat(sfxVolumeProperty, sfx);
        preferences.SetFloat(musicVolumeProperty, music);
        preferences.Save();
    }

    /// <summary>Every scene load stops what was playing and starts the menu's or the level's music.</summary>
    public void InitScene(Scene scene, SceneLoadMode mode)
    {
        AudioEvents.Post(DisableAllSounds, SceneObject);
        AudioEvents.Post(scene.Name == MenuScene ? MenuMusic : LevelMusic, SceneObject);
    }

    protected override void AwakeActivity() => dontDestroyOnLoad = true;

    protected override void OnStarted()
    {
        _scenes = Engine.Scenes;
        _scenes.SceneLoaded += InitScene;
        FirstInit();
    }

    protected override void OnDestroyed()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= InitScene;
        _scenes = null;
    }

    /// <summary>A stored volume that is not a number in range (a hand-edited file) counts as absent.</summary>
    private float StoredVolume(string key)
    {
        var value = Engine.Preferences.GetFloat(key, DefaultVolume);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : DefaultVolume;
    }
}
