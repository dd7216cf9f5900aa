using System.Numerics;

namespace TARVO;

/// <summary>The locomotion of humans and bots; the controls drive it, a respawn places it.</summary>
public class PlayerMovement : PlayerBase
{
    public float movementSpeed = 10f;
    public float rotationSpeed = 1f;

    /// <summary>While true the player keeps facing where it faces (aiming holds the turn).</summary>
    public bool RotationHold { get; set; }

    public virtual void OnRespawn(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
