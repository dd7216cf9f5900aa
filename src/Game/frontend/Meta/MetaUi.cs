using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The look shared by the quest, case and shop screens.</summary>
public static class MetaUi
{
    /// <summary>The menu canvas's reference height: interface sizes are given in its units.</summary>
    public const float ScreenHeight = 720f;

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.97f);
    public static readonly Color CardColor = new(0.11f, 0.13f, 0.18f, 1f);
    public static readonly Color RowColor = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color Gold = new(0.98f, 0.8f, 0.22f);
    public static readonly Color Muted = new(0.62f, 0.68f, 0.78f);
    public static readonly Color SkipColor = new(0.2f, 0.45f, 0.8f);
    public static readonly Color DoneColor = new(0.22f, 0.62f, 0.32f);
    public static readonly Color CloseColor = new(0.22f, 0.25f, 0.32f);
    public static readonly Color CoinColor = new(0.98f, 0.74f, 0.16f);
    public static readonly Color PowerupColor = new(0.75f, 0.35f, 0.95f);
    public static readonly Color ModeColor = new(0.2f, 0.55f, 0.95f);
    public static readonly Color BarTrack = new(0.27f, 0.3f, 0.38f);

    /// <summary>The band colour of each difficulty: easy green, medium amber, hard red.</summary>
    public static Color DifficultyColor(QuestDifficulty difficulty) => difficulty switch
    {
        QuestDifficulty.EASY => new Color(0.22f, 0.6f, 0.34f),
        QuestDifficulty.MEDIUM => new Color(0.86f, 0.58f, 0.14f),
        _ => new Color(0.82f, 0.24f, 0.24f),
    };

    /// <summary>The weapon's flame colour from the weapon table; white when the table has none.</summary>
    public static Color WeaponColor(WeaponsNames weapon) =>
        PlayerWeapons.WeaponsTable?.Weapons.FirstOrDefault(w => w.Name == weapon)?.FlameColor ?? Color.White;

    public static string Spaced(string enumName) => enumName.Replace('_', ' ');

    public static string T(string text) => TranslateMaster.Translate(text);

    /// <summary>Every active quest panel of the loaded scenes rebuilds its cards.</summary>
    public static void RebuildQuestPanels()
    {
        foreach (var panel in Engine.Current?.FindAll<DailyQuestPanel>() ?? []) panel.SpawnItems();
    }

    /// <summary>A round coin: a gold disc with a darker rim, the money sign of every screen.</summary>
    public static UiNode Coin(string name, float size) =>
        Ui.Image(name, new Color(0.72f, 0.5f, 0.08f)).Size(size, size).Children(
            Ui.Image("Face", CoinColor).Stretch(size * 0.14f),
            Ui.Text("Mark", "T", size * 0.5f, UiAlignment.Center, new Color(0.55f, 0.36f, 0.04f)).With<UiText>(t => t.Bold = true).Stretch());

    /// <summary>A thin bar that shows a share; not for dragging.</summary>
    public static UiNode Bar(string name, Color fill)
    {
        var node = Ui.Slider(name, 0f, 1f, 0f).Color(BarTrack).With<UiSlider>(s => s.Interactable = false);
        var slider = node.Get<UiSlider>();
        if (slider.FillRect?.SceneObject.GetComponent<UiImage>() is { } image) image.Color = fill;
        slider.HandleRect?.SceneObject.SetActive(false);
        return node;
    }
}
