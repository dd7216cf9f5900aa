using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>A ready-made set: fixed parts; its price is what its parts still cost.</summary>
public sealed class BuyableSuit : SuitBase
{
    public override SuitTypes SuitType => SuitTypes.BuyableSuit;

    /// <summary>The sum over the templates not yet owned; a set whose parts are all owned costs nothing.</summary>
    public override int Price
    {
        get
        {
            var sum = 0;
            foreach (var template in items)
            {
                if (!template.isOpen) sum += template.Price;
            }
            return sum;
        }
        set { }
    }

    public override ItemBase ChangeItem(ItemBase item) =>
        throw new NotImplementedException("A ready-made set keeps its parts.");

    /// <summary>Opens the set and buys every part still missing; each part pays its own price.</summary>
    public override void BuySuit()
    {
        if (Helper.GetPlayerMoney() < Price) return;
        isOpen = true;
        foreach (var template in items.Where(t => !t.isOpen).ToList()) template.BuyItem();
        foreach (var copy in itemsDict.Values.Where(c => !c.isOpen).ToList()) copy.BuyItem();
        OnSuitBought();
    }
}
