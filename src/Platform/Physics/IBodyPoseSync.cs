namespace Tarvo.Platform.Physics;

/// <summary>Whoever places a body (a collider component) keeps it in step with its own pose around each physics step.</summary>
internal interface IBodyPoseSync
{
    /// <summary>Before the step: push the owner's pose and size into the body when they changed.</summary>
    void PushToBody();

    /// <summary>After the step: take the pose a simulated body reached.</summary>
    void PullFromBody();
}
