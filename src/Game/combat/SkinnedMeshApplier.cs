using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>
/// A character rig placed into a player in place of its plain rig: the player's movement drives this rig's
/// animator, the heads and the weapons move onto this rig's bones, and the rig it replaces is switched off.
/// </summary>
public sealed class SkinnedMeshApplier : Component
{
    public Transform? originalTransform;
    public Transform? headsTransform;
    public Transform? headsParentTransform;
    public Transform? weaponsTransform;
    public Transform? weaponsParentTransform;
    public PlayerMovement? playerMovement;

    protected override void OnEnabled()
    {
        if (!playerMovement.Exists()) playerMovement = SceneObject.GetComponentInParent<PlayerMovement>();
        if (GetComponent<Animator>() is { } animator && playerMovement.Exists()) playerMovement.SetAnimator(animator);
        Attach(headsTransform, headsParentTransform);
        Attach(weaponsTransform, weaponsParentTransform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // The replaced rig is never this one or above it: switching that off would switch this rig off too.
        if (originalTransform is { } original && !Transform.IsChildOf(original)) original.SceneObject.SetActive(false);
    }

    private static void Attach(Transform? child, Transform? parent)
    {
        if (child is null || parent is null) return;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
    }
}
