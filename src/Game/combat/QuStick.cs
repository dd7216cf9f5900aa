using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;

namespace TARVO;

/// <summary>
/// An on-screen stick: a press on its zone shows the base and the knob under the finger, a drag deflects the
/// named virtual axes (a dead zone near the centre reads zero), and on the aiming stick a short press is a tap and
/// a quick flick a swipe whose deflection holds for a moment. The mouse works it as one finger; several fingers
/// work several sticks at once.
/// </summary>
public sealed class QuStick : Component, IUiPointerListener, IUiDragListener
{
    /// <summary>A press no longer than this can be a tap or a swipe.</summary>
    public const float GestureTime = 0.3f;

    /// <summary>A swipe moves farther than this share of the screen's width.</summary>
    public const float SwipeShare = 0.02f;

    public float stickBaseRealSize = ControlsSettings.Shared.StickBaseRealSize;
    public UiRect? stickTransform;
    public UiRect? stickBaseTransform;
    public bool holdAfterSwipe;
    public float holdTime = ControlsSettings.Shared.StickHoldTime;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public string pressTimeAxisName = "PressTime";
    public string tapButtonName = "PressStick";
    public string swipeButtonName = "SwipeStick";
    public bool sendPressTime;
    public float minSens = ControlsSettings.Shared.StickMinSens;
    public float pressTime;
    public bool pressed;
    public bool hold;
    public bool dragged;
    public float maxMagnitude = 1f;

    private Vector2 _pressPosition;
    private Vector2 _value;
    private Vector2 _baseHome;
    private Vector2 _knobHome;

    /// <summary>The deflection last written, after the dead zone.</summary>
    public Vector2 Value => _value;

    protected override void OnCreated()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        VirtualInput.UnregisterAxis(pressTimeAxisName);
        Size();
    }

    protected override void OnEnabled() => SetValue(Vector2.Zero);

    protected override void OnUpdate()
    {
        if (!sendPressTime) return;
        // An idle stick leaves the axis alone after its release: the mouse aim writes the same axis, and a stick
        // zeroing it every frame, before the weapons read it, would swallow every held mouse button.
        if (pressed)
        {
            VirtualInput.SetAxis(pressTimeAxisName, Time.Time - pressTime);
            _reportingPress = true;
        }
        else if (_reportingPress)
        {
            VirtualInput.SetAxis(pressTimeAxisName, 0f);
            _reportingPress = false;
        }
    }

    private bool _reportingPress;

    /// <summary>
    /// Sizes the base to its width on the glass. A display that reports no density (a virtual one) is taken to have
    /// the desktop's usual, so the stick never shrinks to nothing.
    /// </summary>
    public void Size()
    {
        if (stickBaseTransform is null) return;
        var dpi = Screen.Dpi > 0f && float.IsFinite(Screen.Dpi) ? Screen.Dpi : Screen.FallbackDpi;
        var width = stickBaseTransform.Size.X;
        var scale = MathF.Max(1e-3f, stickBaseTransform.LossyScale.X);
        var millimetres = width * scale * 25.4f / dpi;
        if (millimetres <= 0f || !float.IsFinite(millimetres)) return;
        var k = stickBaseRealSize / millimetres;
        stickBaseTransform.SetSize(stickBaseTransform.Size * k);
        if (stickTransform is not null) stickTransform.SetSize(stickTransform.Size * k);
        maxMagnitude = MathF.Max(1f, stickBaseTransform.Size.X * scale * 0.25f);
        _baseHome = stickBaseTransform.AnchoredPosition;
        if (stickTransform is not null) _knobHome = stickTransform.AnchoredPosition;
    }

    /// <summary>Drops the press and the deflection: a stick hidden mid-drag must not keep steering.</summary>
    public void ClearAxis()
    {
        pressed = false;
        hold = false;
        dragged = false;
        CancelInvoke(nameof(HoldRelease));
        ShowRest();
        SetValue(Vector2.Zero);
        if (sendPressTime) VirtualInput.SetAxis(pressTimeAxisName, 0f);
    }

    public void OnPointerDown(UiPointerEvent pointer)
    {
        pressed = true;
        _pressPosition = pointer.Position;
        pressTime = Time.Time;
        Place(stickBaseTransform, pointer.Position, active: true);
        Place(stickTransform, pointer.Position, active: true);
    }

    public void OnBeginDrag(UiPointerEvent pointer) => dragged = true;

    public void OnDrag(UiPointerEvent pointer)
    {
        var d = pointer.Position - _pressPosition;
        if (d.Length() > maxMagnitude) d = Vector2.Normalize(d) * maxMagnitude;
        Place(stickTransform, _pressPosition + d, active: true);
        if (hold) return;
        SetValue(d / maxMagnitude);
    }

    public void OnEndDrag(UiPointerEvent pointer)
    {
        dragged = false;
        if (hold) return;
        var move = (pointer.Position - _pressPosition) / Math.Max(1, Screen.Width);
        if (Time.Time - pressTime <= GestureTime && holdAfterSwipe && move.Length() > SwipeShare)
        {
            VirtualInput.SetButtonReleased(swipeButtonName);
            hold = true;
            Invoke(nameof(HoldRelease), holdTime);
            return;
        }
        SetValue(Vector2.Zero);
    }

    public void OnPointerUp(UiPointerEvent pointer)
    {
        pressed = false;
        ShowRest();
        if (Time.Time - pressTime <= GestureTime && holdAfterSwipe && !dragged) VirtualInput.SetButtonReleased(tapButtonName);
    }

    private void HoldRelease()
    {
        hold = false;
        SetValue(Vector2.Zero);
    }

    /// <summary>Writes the deflection, registering the axes first if another stick of the same names dropped them.</summary>
    public void SetValue(Vector2 value)
    {
        if (!VirtualInput.IsAxisRegistered(horizontalAxisName) || !VirtualInput.IsAxisRegistered(verticalAxisName)
            || (sendPressTime && !VirtualInput.IsAxisRegistered(pressTimeAxisName)))
        {
            VirtualInput.RegisterAxis(horizontalAxisName);
            VirtualInput.RegisterAxis(verticalAxisName);
            if (sendPressTime) VirtualInput.RegisterAxis(pressTimeAxisName);
            hold = false;
            VirtualInput.SetAxis(horizontalAxisName, 0f);
            VirtualInput.SetAxis(verticalAxisName, 0f);
        }
        if (value.Length() < minSens) value = Vector2.Zero;
        _value = value;
        VirtualInput.SetAxis(horizontalAxisName, value.X);
        VirtualInput.SetAxis(verticalAxisName, value.Y);
    }

    // At rest the stick is drawn faintly at its home, so a newcomer sees where to press.
    private void ShowRest()
    {
        if (stickBaseTransform is not null) stickBaseTransform.AnchoredPosition = _baseHome;
        if (stickTransform is not null) stickTransform.AnchoredPosition = _knobHome;
        Tint(stickBaseTransform, 0.35f);
        Tint(stickTransform, 0.35f);
    }

    private void Place(UiRect? rect, Vector2 position, bool active)
    {
        if (rect is null) return;
        rect.Transform.Position = new Vector3(position, rect.Transform.Position.Z);
        if (active) Tint(rect, 0.9f);
    }

    private static void Tint(UiRect? rect, float alpha)
    {
        if (rect?.SceneObject.GetComponent<UiImage>() is { } image) image.Color = image.Color with { A = alpha };
    }
}
