/*
 * Counts clicks by unscaled time and invokes OnClick once enough have come in a row. Only the
 * click handler does any work; the other pointer overrides are empty, so the base handlers don't
 * run.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>A button that fires only after several quick taps (each within the reset time of the one before); silent, with no flag tested.</summary>
public sealed class UIMultiTapButton : ButtonBase
{
    [Authored]
    private int _requiredTapCount = 3;

    [Authored]
    private float _resetTime = 0.5f;

    private float _lastTap;
    private int _tapCount;

    public int RequiredTapCount
    {
        get => _requiredTapCount;
        set => _requiredTapCount = value;
    }

    public float ResetTime
    {
        get => _resetTime;
        set => _resetTime = value;
    }

    public int TapCount => _tapCount;

    public override void OnPointerDown(PointerEvent pointer)
    {
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
    }

    public override void OnPointerEnter(PointerEvent pointer)
    {
    }

    public override void OnPointerExit(PointerEvent pointer)
    {
    }

    public override void OnPointerClick(PointerEvent pointer)
    {
        float now = (float)Host.Time.UnscaledTime;
        // The gap is measured from the previous tap, not the first: with 0.5 s, taps at 10.0, 10.4
        // and 10.8 fire.
        if (now - _lastTap > _resetTime)
        {
            _tapCount = 0;
        }
        _lastTap = now;
        _tapCount++;
        if (_tapCount >= _requiredTapCount)
        {
            OnClick.Invoke();
            // Cleared after the listeners ran, so TapCount still shows the full count inside them.
            _tapCount = 0;
        }
    }
}
