using Tarvo.Platform.Core;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO.Utils;

public static partial class Helper
{
    public const int MaxMoney = 99999;

    /// <summary>The coin balance, brought back inside 0 to 99999 in the store when it was outside.</summary>
    public static int GetPlayerMoney()
    {
        var store = Engine.Current?.Preferences;
        if (store is null) return 0;
        if (!store.HasKey(playerMoney))
        {
            store.SetInt(playerMoney, 0);
            return 0;
        }
        var money = store.GetInt(playerMoney);
        if (money is >= 0 and <= MaxMoney) return money;
        money = Math.Clamp(money, 0, MaxMoney);
        store.SetInt(playerMoney, money);
        return money;
    }

    /// <summary>Adds a signed amount (negative to spend); the next read clamps the balance. Listeners see the new balance.</summary>
    public static void AddMoney(int amount)
    {
        var store = Engine.Current?.Preferences;
        if (store is null) return;
        store.SetInt(playerMoney, (int)Math.Clamp((long)store.GetInt(playerMoney) + amount, int.MinValue, int.MaxValue));
        // The match's local player is not known here yet; the menu spends without one.
        EventManager.NotifyMoneyCountChanged(null, amount);
    }
}
