using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using QuGames.Utils;
using TARVO.Utils;

namespace TARVO;

/// <summary>The coin balance as five digits, rewritten whenever it changes.</summary>
public sealed class UIMoneyPanel : Component
{
    public UiText? moneyText;
    public int oldMoneyValue = -1;
    private int money;

    public int Money => money;

    protected override void OnEnabled() => moneyText ??= SceneObject.GetComponentInChildren<UiText>(includeInactive: true);

    protected override void OnUpdate()
    {
        money = Helper.GetPlayerMoney();
        if (money == oldMoneyValue) return;
        if (moneyText is not null) moneyText.Text = money.ToString("00000", CultureInfo.InvariantCulture);
        oldMoneyValue = money;
    }
}

/// <summary>The premium time left, counted down on the unscaled play clock, or the expired word.</summary>
public sealed class UIPremiumPanel : Component
{
    public UiText? timerText;
    public UiGraphic[] UIElems = [];
    public Color enabledColor = new(0.98f, 0.8f, 0.22f);
    public Color disabledColor = new(0.45f, 0.48f, 0.55f);
    public double premiumTimeLeft;
    public float lastTime;

    protected override void OnEnabled() => ReadExpiry();

    // Scene code sets the texts after adding the panel: the first start shows them too.
    protected override void OnStarted() => ReadExpiry();

    /// <summary>Takes the stored expiry again and redraws; the countdown then runs locally.</summary>
    public void ReadExpiry()
    {
        premiumTimeLeft = Helper.GetPremiumTime();
        if (premiumTimeLeft > 0)
        {
            Tint(enabledColor);
            if (timerText is not null) timerText.Text = UnparseTime(premiumTimeLeft);
        }
        else
        {
            Expired();
        }
        lastTime = QuTime.unscaledTime;
    }

    protected override void OnUpdate()
    {
        if (premiumTimeLeft <= 0) return;
        premiumTimeLeft -= QuTime.unscaledDeltaTime;
        if (premiumTimeLeft <= 0)
        {
            Expired();
            lastTime = QuTime.unscaledTime;
            return;
        }
        if (QuTime.unscaledTime - lastTime < 1f) return;
        if (timerText is not null) timerText.Text = UnparseTime(premiumTimeLeft);
        lastTime = QuTime.unscaledTime;
    }

    /// <summary>Whole days, hours, minutes and seconds: 90061 s reads 1d : 1h : 1m : 1s.</summary>
    public static string UnparseTime(double seconds)
    {
        var total = double.IsFinite(seconds) ? (long)Math.Clamp(Math.Floor(seconds), 0, long.MaxValue / 2) : 0L;
        var days = total / 86400;
        var hours = total / 3600 % 24;
        var minutes = total / 60 % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{days}d : {hours}h : {minutes}m : {total % 60}s");
    }

    private void Expired()
    {
        Tint(disabledColor);
        if (timerText is not null) timerText.Text = TranslateMaster.Translate("EXPIRED");
    }

    private void Tint(Color color)
    {
        foreach (var element in UIElems)
        {
            if (element.Exists()) element.Color = color;
        }
    }
}

/// <summary>Debug builds: a button that grants premium days at once.</summary>
public sealed class BuyPremiumButton : Component
{
    public double periodInDays = 1d;

    protected override void OnCreated()
    {
        if (!DebugTools.KeepOnlyInDebug(this)) return;
        GetComponent<UiButton>()?.Clicked.Add(BuyPremium);
    }

    public void BuyPremium() => Helper.StartPremiumTime(periodInDays);
}
