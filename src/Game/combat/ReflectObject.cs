using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>Mirrors another object in a horizontal plane, as a reflection on a glossy floor.</summary>
public sealed class ReflectObject : Component
{
    public Transform? referenceObject;

    /// <summary>The height of the mirroring plane.</summary>
    public float mirrorHeight = 0.75f;

    // After every update, so the mirror image follows where the reference moved this frame.
    protected override void OnLateUpdate()
    {
        if (referenceObject is null || !referenceObject.SceneObject.Exists()) return;
        Transform.EulerAngles = -referenceObject.EulerAngles;
        var p = referenceObject.Position;
        Transform.Position = p with { Y = 2f * mirrorHeight - p.Y };
    }
}
