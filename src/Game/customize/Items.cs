/*
 * Gives each suit part a concrete component class whose main job is to answer ItemType, which
 * selects the colour slot and identifier prefix. Head and body return a fixed type, while paired
 * parts derive it from their side. When ItemBase.CreateCopy adds a component of the same class,
 * the CopyFieldsFrom overrides here carry over the state the base class does not know, each
 * calling its base first.
 */
namespace TARVO.CustomizeSystem;

public sealed class ItemHead : ItemBase
{
    public override ItemTypes ItemType => ItemTypes.HEAD;
}

public sealed class ItemBody : ItemBase
{
    public override ItemTypes ItemType => ItemTypes.BODY;
}

/// <summary>A part worn on one side: which side picks the type.</summary>
public abstract class SidedItem : ItemBase
{
    /// <summary>
    /// Starts as RIGHT, the enum's zero value, so a left part must have this set before anything
    /// reads ItemType.
    /// </summary>
    public Sides side;

    protected abstract ItemTypes RightType { get; }

    protected abstract ItemTypes LeftType { get; }

    public sealed override ItemTypes ItemType => side == Sides.LEFT ? LeftType : RightType;

    protected override void CopyFieldsFrom(ItemBase source)
    {
        base.CopyFieldsFrom(source);
        // CreateCopy copies fields before building the model, which reads ItemType for its colour
        // slot. Without the side, a left shin's copy would report RIGHT_SHIN and take slot 5
        // instead of 10.
        if (source is SidedItem sided) side = sided.side;
    }
}

public sealed class ItemShoulderStrap : SidedItem
{
    protected override ItemTypes RightType => ItemTypes.RIGHT_SHOULDER_STRAP;

    protected override ItemTypes LeftType => ItemTypes.LEFT_SHOULDER_STRAP;
}

public sealed class ItemShoulder : SidedItem
{
    protected override ItemTypes RightType => ItemTypes.RIGHT_SHOULDER;

    protected override ItemTypes LeftType => ItemTypes.LEFT_SHOULDER;
}

public sealed class ItemShin : SidedItem
{
    protected override ItemTypes RightType => ItemTypes.RIGHT_SHIN;

    protected override ItemTypes LeftType => ItemTypes.LEFT_SHIN;
}

public sealed class ItemAnkle : SidedItem
{
    protected override ItemTypes RightType => ItemTypes.RIGHT_ANKLE;

    protected override ItemTypes LeftType => ItemTypes.LEFT_ANKLE;
}

/// <summary>A forearm carries the catalogue hand authored to go with it.</summary>
public sealed class ItemForeArm : SidedItem, IChildParam
{
    public ItemBase? hand;

    protected override ItemTypes RightType => ItemTypes.RIGHT_FOREARM;

    protected override ItemTypes LeftType => ItemTypes.LEFT_FOREARM;

    public ItemBase? GetChildParam() => hand;

    public void SetChildParam(ItemBase? item) => hand = item;

    protected override void CopyFieldsFrom(ItemBase source)
    {
        base.CopyFieldsFrom(source);
        // Copies the reference only: the new forearm points at the same hand object as its source.
        if (source is ItemForeArm forearm) hand = forearm.hand;
    }
}

public sealed class ItemHand : SidedItem
{
    /// <summary>Where the hand sits when it hangs directly under its forearm (a forearm shown alone).</summary>
    public TransformData forearmTransformData = new();

    protected override ItemTypes RightType => ItemTypes.RIGHT_HAND;

    protected override ItemTypes LeftType => ItemTypes.LEFT_HAND;

    public void ApplyForearmTransform() => forearmTransformData.ApplyTransformData(Transform);

    protected override void CopyFieldsFrom(ItemBase source)
    {
        base.CopyFieldsFrom(source);
        // Cloned, as the base does with transformData, so the copy holds its own placement object.
        if (source is ItemHand hand) forearmTransformData = hand.forearmTransformData.Clone();
    }
}
