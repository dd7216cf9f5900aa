using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>An attach point of a body model: the part of <see cref="itemType"/> hangs here.</summary>
public sealed class ItemTransform : Component
{
    public ItemTypes itemType;
    public ItemBase? item;
    public SuitBase? suit;
}
