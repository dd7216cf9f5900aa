using System.Numerics;

namespace TARVO;

/// <summary>The locomotion of humans and bots; the controls drive it, a respawn places it.</summary>
public class PlayerMovement : PlayerBase
{
    public float movementSpeed = 10f;
    public float rotationSpeed = 1f;

    /// <summary>While true the player keeps facing where it faces (aiming holds the turn).</summary>
    public bool RotationHold { get; set; }

    /// <summary>Keeps the current facing for <paramref name="seconds"/> (a throw holds the turn while the arm swings).</summary>
    public void HoldRotation(float seconds)
    {
        RotationHold = true;
        CancelInvoke(nameof(ReleaseRotation));
        Invoke(nameof(ReleaseRotation), seconds);
    }

    private void ReleaseRotation() => RotationHold = false;

    public virtual void OnRespawn(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
