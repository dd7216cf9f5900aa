namespace TARVO.DataPoolSystem;

/// <summary>An entry of the icon and colour pool: a key (an enumeration value) and the data shown for it.</summary>
public interface IPoolableItem
{
    object PoolItem { get; }

    object[] PoolItemData { get; }
}
