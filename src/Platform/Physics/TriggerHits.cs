namespace Tarvo.Platform.Physics;

/// <summary>Whether a query reports trigger volumes; <see cref="Default"/> follows <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
public enum TriggerHits
{
    Default,
    Hit,
    Ignore,
}
