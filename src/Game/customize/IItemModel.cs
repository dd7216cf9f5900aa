namespace TARVO.CustomizeSystem;

/// <summary>What an item looks like: builds the item's parts (and a body's attach points) under its object.</summary>
public interface IItemModel
{
    /// <summary>Adds the item's own renderers to <see cref="ItemBase.renderers"/>, and for a body its attach points.</summary>
    void Build(ItemBase item);
}
