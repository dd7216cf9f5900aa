using System.Globalization;
using Tarvo.Platform.Core;
using TARVO.CustomizeSystem;
using QuGames.Utils;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// One article of the older head and body shop: bought with coins, it also grants premium days, and its
/// ownership is a stored flag under the kind's name followed by the id ("HEAD" + id).
/// </summary>
public sealed class BuyItem : Component
{
    public string id = string.Empty;
    public int price;
    public BuyItems item;
    public double premiumTime;

    public string Key => item + id;

    public bool CanBuy => Helper.GetPlayerMoney() >= price;

    /// <summary>Owned or not; asking creates a missing flag as false, and a free article is always owned.</summary>
    public bool HasBought
    {
        get
        {
            if (price == 0) ProfileStore.SetBool(Key, true);
            if (ProfileStore.HasKey(Key)) return ProfileStore.GetBool(Key);
            ProfileStore.SetBool(Key, false);
            return false;
        }
    }

    /// <summary>Pays, adds the premium days and stores ownership at once; nothing when owned or too dear.</summary>
    public void Buy()
    {
        if (HasBought || !CanBuy) return;
        Helper.AddMoney(-price);
        Helper.StartPremiumTime(premiumTime);
        ProfileStore.SetBool(Key, true);
        Engine.Preferences.Save();
        Customizer.instance?.ItemHasBought(item);
        GameAnalytics.OnBuyItem(item + " " + id, new Dictionary<string, object>
        {
            ["Price"] = price,
            ["PlayerMoney"] = Helper.GetPlayerMoney(),
        });
        AchievementsBuffer.AddAchievement(GameServicesIds.achievement_fabulous, true);
    }

    public void ApplyData(bool owned) => ProfileStore.SetBool(Key, owned);

    public override string ToString() => Key + " " + price.ToString(CultureInfo.InvariantCulture);
}
