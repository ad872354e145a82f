/*
 * Pointer callbacks for press and entry only record flags, and OnFrame turns the press into
 * elapsed time and fires the hold. Clicks bypass that state: the handler plays the sound and
 * invokes the listeners directly. The inside flag is only exposed, so a hold also fires after the
 * pointer has left the area.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>A bare hit area: every click counts (no interactable, enable or hold test), and a press held long enough fires the hold once.</summary>
public sealed class InvisibleButton : ButtonBase
{
    private bool _isDown;
    private bool _isInside;
    private float _holdTime;
    [Authored]
    private float _timeInvokeHold = 0.7f;
    private RectTransform? _rectTransform;

    public bool IsInside => _isInside;

    public bool IsDown => _isDown;

    public RectTransform? RectTransform => _rectTransform;

    public float TimeInvokeHold
    {
        get => _timeInvokeHold;
        set => _timeInvokeHold = value;
    }

    public override void OnPointerDown(PointerEvent pointer) => _isDown = true;

    public override void OnPointerUp(PointerEvent pointer) => _isDown = false;

    public override void OnPointerEnter(PointerEvent pointer) => _isInside = true;

    public override void OnPointerExit(PointerEvent pointer) => _isInside = false;

    public override void OnPointerClick(PointerEvent pointer)
    {
        PlayClickSfx();
        OnClick.Invoke();
    }

    protected override void OnCreated() => _rectTransform = Transform as RectTransform;

    protected override void OnFrame()
    {
        if (!_isDown)
        {
            _holdTime = 0f;
            return;
        }
        float before = _holdTime;
        _holdTime += Host.Time.UnscaledDeltaTime;
        // Fires only on the frame that crosses the limit: with 0.7, going from 0.69 to 0.71 fires,
        // and the next frame starts above it and does not.
        if (before < _timeInvokeHold && _holdTime >= _timeInvokeHold)
        {
            PlayHoldSfx();
            OnHold.Invoke();
        }
    }
}
