using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>
/// A value within a range, set by pressing or dragging along the slider from left (minimum) to right (maximum).
/// <see cref="ValueChanged"/> fires for every change of the value, whether the player or code made it, as volume
/// sliders rely on; <see cref="SetValueWithoutNotify"/> is for showing a stored value without echoing it back.
/// </summary>
public sealed class UiSlider : UiControl, IUiDragListener
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> ValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle stretched from the left edge to the value; its right anchor follows the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The knob, whose horizontal anchors follow the value.</summary>
    public UiRect? HandleRect { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(UiPointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsUsable) MoveTo(pointer.Position);
    }

    public void OnBeginDrag(UiPointerEvent pointer)
    {
        if (IsUsable) MoveTo(pointer.Position);
    }

    public void OnDrag(UiPointerEvent pointer)
    {
        if (IsUsable) MoveTo(pointer.Position);
    }

    public void OnEndDrag(UiPointerEvent pointer)
    {
    }

    private void MoveTo(Vector2 point)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        var local = Transform.InverseTransformPoint(new Vector3(point, 0)).XY();
        var box = rect.Rect;
        if (box.Width <= 0) return;
        NormalizedValue = (local.X - box.X) / box.Width;
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        var next = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers) next = MathF.Round(next);
        var changed = next != _value;
        _value = next;
        UpdateVisuals();
        if (changed && notify) ValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var share = NormalizedValue;
        if (FillRect.Exists())
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(share, 1f);
        }
        if (HandleRect.Exists())
        {
            HandleRect.AnchorMin = new Vector2(share, 0f);
            HandleRect.AnchorMax = new Vector2(share, 1f);
        }
    }
}
