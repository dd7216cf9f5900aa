using Tarvo.Platform.Core;

namespace QuGames.Utils;

/// <summary>Reports a "Screen" named after its object each time the object is shown.</summary>
public sealed class AnalyticsEventSender : Component
{
    protected override void OnEnabled() => GameAnalytics.OnScreen(SceneObject.Name);
}
