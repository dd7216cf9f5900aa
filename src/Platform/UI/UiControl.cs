using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>
/// The base of elements the player operates (buttons, sliders, input fields): whether it can be used now, and the
/// visual state shown by tinting its target graphic (its own graphic unless another is set).
/// </summary>
public abstract class UiControl : Component, IUiPointerListener, IUiHoverListener
{
    private bool _interactable = true;
    private UiGraphic? _target;
    private bool _hovered;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; the element's own graphic when none was set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target ?? GetComponent<UiGraphic>();
        set
        {
            _target = value;
            RefreshTint();
        }
    }

    public UiStateTints Tints { get; set; } = UiStateTints.Default;

    public bool IsPressed { get; private set; }

    /// <summary>Usable by the player now: interactable, enabled and shown.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled;

    public UiControlState State =>
        !_interactable ? UiControlState.Disabled
        : IsPressed ? UiControlState.Pressed
        : _hovered ? UiControlState.Highlighted
        : UiControlState.Normal;

    public virtual void OnPointerDown(UiPointerEvent pointer)
    {
        if (!IsUsable) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(UiPointerEvent pointer)
    {
        IsPressed = false;
        RefreshTint();
    }

    public void OnPointerEnter(UiPointerEvent pointer)
    {
        _hovered = true;
        RefreshTint();
    }

    public void OnPointerExit(UiPointerEvent pointer)
    {
        _hovered = false;
        RefreshTint();
    }

    protected void RefreshTint()
    {
        if (!IsCreated) return;
        var target = TargetGraphic;
        if (target.Exists()) target.StateTint = Tints.For(State);
    }

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>();
        RefreshTint();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        _hovered = false;
        RefreshTint();
    }
}
