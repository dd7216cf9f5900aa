using System.Numerics;
using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>
/// Hangs a worn suit on the player's animated rig, so the rig's animator moves the suit: the body turns with the
/// torso, the left arm and the legs swing with theirs, and the right arm is held forward with its hand on the gun's
/// grip. The gun itself stays where the rig holds it, so shots leave from the same muzzle as before.
/// </summary>
public static class SuitRigBinding
{
    public const string GunArmName = "Gun arm";

    /// <summary>Attach-point kinds hung on each limb; the shoulder guards and straps stay on the torso.</summary>
    private static readonly ItemTypes[] LeftArm = [ItemTypes.LEFT_FOREARM, ItemTypes.LEFT_HAND];
    private static readonly ItemTypes[] RightArm = [ItemTypes.RIGHT_FOREARM, ItemTypes.RIGHT_HAND];
    private static readonly ItemTypes[] LeftLeg = [ItemTypes.LEFT_SHIN, ItemTypes.LEFT_ANKLE];
    private static readonly ItemTypes[] RightLeg = [ItemTypes.RIGHT_SHIN, ItemTypes.RIGHT_ANKLE];

    /// <summary>Below this height (in the body's space) a body shape belongs to a leg; beyond this side offset, above it, to an arm.</summary>
    public const float HipHeight = 0.85f;
    public const float ArmOffset = 0.22f;
    public const float MidlineOffset = 0.05f;

    /// <summary>
    /// Binds the suit to the rig under <paramref name="root"/>; returns the limb holders that now carry suit parts
    /// outside the body's object (shown and hidden with it), or none when the root has no rig to bind to.
    /// </summary>
    public static List<SceneObject> Attach(SuitBase suit, Transform root)
    {
        var holders = new List<SceneObject>();
        var rig = root.Find("Rig");
        var torso = rig?.Find("Hips/Torso");
        var hips = rig?.Find("Hips");
        if (rig is null || hips is null || torso is null || !suit.bodyItem.Exists()) return holders;
        var body = suit.bodyItem!.Transform;
        var points = body.SceneObject.GetComponentsInChildren<ItemTransform>(includeInactive: true)
            .GroupBy(p => p.itemType).ToDictionary(g => g.Key, g => g.First().Transform);
        var shapes = body.GetChildren().Where(c => c.SceneObject.GetComponent<ItemTransform>() is null).ToList();

        var gunArm = Holder(rig, GunArmName, points.GetValueOrDefault(ItemTypes.RIGHT_SHOULDER) ?? body);
        Limb(gunArm, RightArm, points, shapes, s => s.X > ArmOffset && s.Y >= HipHeight);
        if (torso.Find("ArmL") is { } armL) Limb(Holder(armL, "Suit arm", armL), LeftArm, points, shapes, s => s.X < -ArmOffset && s.Y >= HipHeight, holders);
        if (hips.Find("LegL") is { } legL) Limb(Holder(legL, "Suit leg", legL), LeftLeg, points, shapes, s => s.X < -MidlineOffset && s.Y < HipHeight, holders);
        if (hips.Find("LegR") is { } legR) Limb(Holder(legR, "Suit leg", legR), RightLeg, points, shapes, s => s.X > MidlineOffset && s.Y < HipHeight, holders);
        holders.Add(gunArm.SceneObject);
        body.SetParent(torso, keepWorld: true);
        HoldGun(rig, gunArm, points.GetValueOrDefault(ItemTypes.RIGHT_HAND));
        return holders;
    }

    /// <summary>A holder under a joint, standing where the suit's own limb starts.</summary>
    private static Transform Holder(Transform joint, string name, Transform at)
    {
        var holder = new SceneObject(joint.SceneObject.Engine, name, joint);
        holder.Transform.Position = at.Position;
        holder.Transform.Rotation = joint.Rotation;
        return holder.Transform;
    }

    private static void Limb(Transform holder, ItemTypes[] kinds, Dictionary<ItemTypes, Transform> points, List<Transform> shapes,
        Func<Vector3, bool> bodyShapeOfLimb, List<SceneObject>? holders = null)
    {
        foreach (var kind in kinds)
        {
            if (points.TryGetValue(kind, out var point)) point.SetParent(holder, keepWorld: true);
        }
        foreach (var shape in shapes.Where(s => bodyShapeOfLimb(s.LocalPosition)).ToList())
        {
            shape.SetParent(holder, keepWorld: true);
            shapes.Remove(shape);
        }
        holders?.Add(holder.SceneObject);
    }

    /// <summary>Turns the right arm about its shoulder until the hand reaches the gun's grip.</summary>
    private static void HoldGun(Transform rig, Transform gunArm, Transform? hand)
    {
        var grip = rig.Find("Hand");
        if (hand is null || grip is null) return;
        var shoulder = rig.InverseTransformPoint(gunArm.Position);
        var from = rig.InverseTransformPoint(hand.Position) - shoulder;
        var to = rig.InverseTransformPoint(grip.Position) - shoulder;
        gunArm.LocalRotation = FromTo(from, to) * gunArm.LocalRotation;
    }

    /// <summary>The shortest turn that takes the direction of <paramref name="from"/> to that of <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
