using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;
using TARVO.EventSystem;
using DeviceInput = Tarvo.Platform.Input.Input;

namespace TARVO;

/// <summary>
/// The menu's title text: it waits, then pulses until the player lets go of any key, button or touch; the logo
/// flies off, the text fades, and a moment later the menu opens through the bound button. Only the first release
/// counts: later ones while the text fades would open the menu again and raise the logo's hiding once more.
/// </summary>
public sealed class TapToBegin : Component
{
    public UiButton? button;
    public float alphaTime;
    public float value = 1f;
    public bool begin;
    public bool lastInput;

    /// <summary>Game seconds before the text shows and taps count.</summary>
    public float showDelay = 2.5f;

    /// <summary>Game seconds from the tap to the menu.</summary>
    public float menuDelay = 1.5f;

    public float fadeSpeed = 2f;

    private UiText? _text;
    private Color _color;

    protected override void OnStarted()
    {
        _text = GetComponent<UiText>();
        _color = _text?.Color ?? Color.White;
        alphaTime = Time.Time + showDelay;
    }

    protected override void OnUpdate()
    {
        var now = Time.Time;
        if (now < alphaTime) return;
        if (_text is not null)
        {
            var alpha = value * (MathF.Sin((now - alphaTime - 0.5f) * 3f) * 0.25f + 0.25f);
            _text.Color = new Color(_color.R, _color.G, _color.B, Math.Clamp(alpha, 0f, 1f));
        }
        var held = DeviceInput.AnyHeld;
        if (lastInput && !held && !begin)
        {
            begin = true;
            Logo.instance?.DeActivate();
            Invoke(nameof(ActivateMenu), menuDelay);
        }
        if (begin)
        {
            value -= fadeSpeed * Time.DeltaTime;
            if (value <= 0f)
            {
                SceneObject.SetActive(false);
                return;
            }
        }
        lastInput = held;
    }

    private void ActivateMenu()
    {
        CustomizePanel.instance?.ShowOnlyPlayerSuit();
        EventManager.NotifyLogoHide();
        button?.Click();
    }
}
