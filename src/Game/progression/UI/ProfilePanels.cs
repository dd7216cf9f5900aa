using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// The menu's profile block as a designer would place it: the rank epaulet and name, the level number, the level
/// bar and its progress text. Built inactive and switched on once wired, so the panels read the profile and pay the
/// levels when they are first shown.
/// </summary>
public static class ProfilePanels
{
    public static readonly Color BlockColor = new(0.09f, 0.11f, 0.14f, 0.92f);
    public static readonly Color BarTrackColor = new(0.18f, 0.2f, 0.24f, 1f);
    public static readonly Color BarFillColor = new(0.98f, 0.78f, 0.2f, 1f);
    public static readonly Color RankColor = new(0.98f, 0.85f, 0.45f, 1f);

    /// <summary>The block, placed at the top left of its parent; call <see cref="Show"/> when it is in the tree.</summary>
    public static UiNode Build(out UILevelPanel levelPanel, out UIRankPanel rankPanel)
    {
        UiImage epaulet = null!;
        UiText rankName = null!;
        UiText level = null!;
        UiText progress = null!;
        UiSlider bar = null!;
        UiNode levelNode = null!;
        var block = Ui.Panel("ProfilePanel", BlockColor).Anchor(UiAlignment.TopLeft).At(32, -32).Size(560, 230).Active(false).Children(
            Ui.Image("Epaulet", Color.White, EpauletPainter.For(GlobalData.Ranks.PRIVATE)).Anchor(UiAlignment.TopLeft).At(20, -20).Size(192, 96)
                .Keep(out epaulet),
            Ui.Text("RankName", string.Empty, 28, UiAlignment.Left, RankColor).Anchor(UiAlignment.TopLeft).At(232, -40).Size(310, 56)
                .With<UiText>(t => t.Bold = true).Keep(out rankName),
            levelNode = Ui.Empty("LevelPanel").Anchor(UiAlignment.TopLeft).At(20, -126).Size(520, 92).Children(
                Ui.Text("LevelText", "LEVEL 1", 30, UiAlignment.Left).Anchor(UiAlignment.TopLeft).At(0, 0).Size(240, 40)
                    .With<UiText>(t => t.Bold = true).Keep(out level),
                Ui.Text("LevelProgressText", string.Empty, 22, UiAlignment.Right).Anchor(UiAlignment.TopRight).At(0, -4).Size(280, 34)
                    .Keep(out progress),
                Ui.Slider("LevelBar", 0f, 1f, 0f).Anchor(UiAlignment.TopLeft).At(0, -52).Size(520, 30).Color(BarTrackColor)
                    .With<UiSlider>(s => s.Interactable = false).Keep(out bar)));
        if (bar.FillRect?.SceneObject.GetComponent<UiImage>() is { } fill) fill.Color = BarFillColor;
        if (bar.HandleRect is { } handle) handle.SceneObject.SetActive(false);
        rankPanel = block.Object.AddComponent<UIRankPanel>();
        rankPanel.epauletImg = epaulet;
        rankPanel.rankText = rankName;
        levelPanel = levelNode.Object.AddComponent<UILevelPanel>();
        levelPanel.levelText = level;
        levelPanel.levelProgressText = progress;
        levelPanel.slider = bar;
        return block;
    }

    public static void Show(UiNode block) => block.Object.SetActive(true);
}
