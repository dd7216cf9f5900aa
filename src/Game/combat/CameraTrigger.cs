using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;

namespace TARVO;

/// <summary>Marks the box the follow camera never leaves: the collider on its own object, the last one made wins.</summary>
public sealed class CameraTrigger : Component
{
    private static readonly EngineLocal<BoxShapeCollider?> _col = new();

    public static BoxShapeCollider? col
    {
        get => _col.Value is { } collider && collider.Exists() ? collider : null;
        private set => _col.Value = value;
    }

    public static BoxShapeCollider? GetCollider() => col;

    protected override void OnCreated() => col = GetComponent<BoxShapeCollider>();

    /// <summary>
    /// The box in world space, from the collider's own size and place: the collider stays disabled, so the camera's
    /// volume is never a body that players or shots could touch.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Box(BoxShapeCollider box)
    {
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) * 0.5f;
        var center = box.Transform.TransformPoint(box.Center);
        return (center - half, center + half);
    }
}
