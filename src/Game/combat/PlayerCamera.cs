using System.Numerics;
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>The follow camera: it keeps a fixed offset above and behind the player it follows.</summary>
public sealed class PlayerCamera : Component
{
    private static readonly EngineLocal<Player?> _target = new();

    /// <summary>Where the camera sits relative to its player; a designer value of the map scene.</summary>
    public Vector3 offset = new(0f, 16f, -12f);

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float followSpeed = 6f;

    public static Player? Target => _target.Value is { } player && player.Exists() ? player : null;

    public static void AddPlayer(Player player) => _target.Value = player;

    public static void ClearPlayer() => _target.Value = null;

    protected override void OnLateUpdate()
    {
        var target = Target;
        if (target is null) return;
        var goal = target.Transform.Position + offset;
        var t = Math.Clamp(followSpeed * Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.LookAt(Transform.Position - offset);
    }

    /// <summary>Jumps straight to the player, as on the first frame it follows.</summary>
    public void Snap()
    {
        var target = Target;
        if (target is null) return;
        Transform.Position = target.Transform.Position + offset;
        Transform.LookAt(target.Transform.Position);
    }
}
