using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;

namespace TARVO.OlderShop;

/// <summary>The buy button of the article a row shows, with its price and the premium hours it grants.</summary>
public sealed class BuyItemButton : Component
{
    public UiText? priceText;
    public UiText? premText;
    public UiButton? button;
    public TARVO.BuyItem? item;
    public GlobalData.BuyItems itemType;

    protected override void OnCreated()
    {
        button ??= GetComponent<UiButton>();
        button?.Clicked.Add(BuyItem);
    }

    public void BuyItem()
    {
        if (item is null) return;
        item.Buy();
        UpdatePrice(item);
    }

    /// <summary>Hidden for an owned article; otherwise the price, the premium hours and whether the wallet allows it.</summary>
    public void UpdatePrice(TARVO.BuyItem article)
    {
        item = article;
        if (article.HasBought)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        if (button is not null) button.Interactable = article.CanBuy;
        if (priceText is not null) priceText.Text = article.price.ToString(CultureInfo.InvariantCulture);
        if (premText is not null) premText.Text = PremiumLabel(article.premiumTime);
    }

    /// <summary>Whole hours of the granted days, rounded down: one day reads +24h, half a day +12h.</summary>
    public static string PremiumLabel(double days) =>
        "+" + (double.IsFinite(days) ? Math.Floor(Math.Max(0, days) * 24) : 0).ToString(CultureInfo.InvariantCulture) + "h";
}

/// <summary>A swipe area that steps the head or the body row: a swipe longer than a fifth of the screen width.</summary>
public sealed class CustomRotator : Component, IUiPointerListener
{
    public const float SwipeShare = 0.2f;

    public enum RotatorTypes
    {
        HEAD = 0,
        BODY = 1,
    }

    public RotatorTypes type;
    public Customizer? customizer;
    public bool pressed;
    public Vector2 touchPos;

    /// <summary>The screen width in pixels the swipe is measured against; the window's in play.</summary>
    public Func<float>? screenWidth;

    protected override void OnStarted() => customizer ??= Customizer.instance;

    public void OnPointerDown(UiPointerEvent pointer) => PointerDown(pointer.Position);

    public void OnPointerUp(UiPointerEvent pointer) => PointerUp(pointer.Position);

    public void PointerDown(Vector2 position)
    {
        if (pressed) return;
        pressed = true;
        touchPos = position;
    }

    public void PointerUp(Vector2 position)
    {
        pressed = false;
        var d = touchPos - position;
        var width = screenWidth?.Invoke() ?? Tarvo.Platform.Window.Screen.Width;
        if (MathF.Abs(d.X) > SwipeShare * width) ApplyRotation(d.X > 0 ? 1 : -1);
    }

    public void ApplyRotation(int dir)
    {
        customizer ??= Customizer.instance;
        if (customizer is null) return;
        if (type == RotatorTypes.HEAD) customizer.ChangeHead(dir);
        else customizer.ChangeBody(dir);
    }
}
