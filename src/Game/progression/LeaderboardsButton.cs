using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Opens the frags leaderboard of the game services.</summary>
public sealed class LeaderboardsButton : Component
{
    public void OnClick() => GameServicesBridge.ShowLeaderboardsUI();

    protected override void OnCreated() => SceneObject.GetComponent<UiButton>()?.Clicked.Add(OnClick);
}
