using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO.Utils;

public static partial class Helper
{
    /// <summary>Seconds of premium time left; 0 without both premium dates or outside them.</summary>
    public static double GetPremiumTime()
    {
        var preferences = Engine.Current?.Preferences;
        if (preferences is null || !preferences.HasKey(premiumStartTime) || !preferences.HasKey(premiumExpTime)) return 0;
        var now = DateTime.Now.ToOADate();
        var start = preferences.GetDouble(premiumStartTime);
        var end = preferences.GetDouble(premiumExpTime);
        // The dates count days: the difference is turned into seconds.
        return start <= now && now <= end ? (end - now) * 86_400d : 0;
    }
}
