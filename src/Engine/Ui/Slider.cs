using System.Numerics;
using Kestrune.Engine.Events;
using Kestrune.Engine.Input;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A horizontal value between a minimum and a maximum, set by pressing or dragging along the slider's own
/// rectangle (left is the minimum). The fill stretches from the left to the value and the handle sits at it.
/// See docs/engine.md, "Sliders, text fields and the on-screen keyboard".
/// </summary>
public sealed class Slider : Behaviour, IPointerDown, IPotentialDrag, IDrag
{
    [Authored] private float _minValue;
    [Authored] private float _maxValue = 1f;
    [Authored] private bool _wholeNumbers;
    [Authored] private float _value;

    /// <summary>Anchored from the slider's left edge to the value.</summary>
    [field: Authored]
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    [field: Authored]
    public RectTransform? HandleRect { get; set; }

    [field: Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new value whenever it changes, by the pointer or by code.</summary>
    [field: Authored]
    public EngineEvent<float> ValueChanged { get; } = new();

    /// <summary>Setting it above the maximum moves the maximum too; the value is kept in range.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            _maxValue = Math.Max(_maxValue, value);
            Set(_value, notify: true);
        }
    }

    /// <summary>Setting it below the minimum moves the minimum too; the value is kept in range.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            _minValue = Math.Min(_minValue, value);
            Set(_value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Kept in range (and whole when asked); a change raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0 at the minimum, 1 at the maximum; 0 when both are equal.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Primary)
        {
            FollowPointer(pointer);
        }
    }

    // The slider follows the finger from the first pixel, not only past the drag threshold.
    public void OnPotentialDrag(PointerEvent pointer) => pointer.UseDragThreshold = false;

    public void OnDrag(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Primary)
        {
            FollowPointer(pointer);
        }
    }

    protected override void OnCreated() => Set(_value, notify: false);

    private void FollowPointer(PointerEvent pointer)
    {
        if (!Interactable || !IsActiveAndEnabled || Transform is not RectTransform rect)
        {
            return;
        }
        if (!UiSpace.ScreenPointToLocal(rect, pointer.Position, pointer.PressCamera, out var local))
        {
            return;
        }
        var area = rect.Rect;
        NormalizedValue = area.Width > 0f ? (local.X - area.XMin) / area.Width : 0f;
    }

    private void Set(float value, bool notify)
    {
        float clamped = float.IsNaN(value) ? _minValue : Math.Clamp(value, _minValue, _maxValue);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        bool changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        float at = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(at, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(at, handle.AnchorMax.Y);
        }
    }
}
