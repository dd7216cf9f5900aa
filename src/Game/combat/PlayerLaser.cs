using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;

namespace TARVO;

/// <summary>The aiming laser's beam: it runs from the muzzle up to the first wall or crate in its way, at most its length.</summary>
public sealed class PlayerLaser : Component
{
    public float length = 7f;
    public float width = 0.035f;

    /// <summary>The muzzle the beam leaves from; its parent when not set.</summary>
    public Transform? muzzle;

    protected override void OnLateUpdate()
    {
        var from = muzzle ??= Transform.Parent;
        if (from is null) return;
        var reach = length;
        if (PhysicsWorld.Of(Engine).RayCast(from.Position, from.Forward, out var hit, length)) reach = MathF.Max(hit.Distance, 0.05f);
        var scale = new Vector3(width, width, reach);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
            Transform.LocalPosition = new Vector3(0, 0, reach * 0.5f);
        }
    }
}
