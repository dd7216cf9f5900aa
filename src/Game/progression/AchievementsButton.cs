using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Opens the achievements screen of the game services.</summary>
public sealed class AchievementsButton : Component
{
    public void OnClick() => GameServicesBridge.ShowAchievementsUI();

    protected override void OnCreated() => SceneObject.GetComponent<UiButton>()?.Clicked.Add(OnClick);
}
