using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>
/// A two-state button. It starts off (notifying) once created; with <see cref="autoToggleOnClick"/> each
/// valid click flips it, telling <see cref="OnValueChanged"/> before <c>OnClick</c>. How a state looks is
/// the subclass's (<see cref="SetToggleStateInternal"/>); the generic toggle groups are not driven.
/// </summary>
public abstract class UiToggleableButton : UIGenericButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public bool autoToggleOnClick;
#pragma warning restore IDE1006

    private bool? _toggleState;

    /// <summary>Told the new state whenever it is set with notification.</summary>
    public Action<bool>? OnValueChanged;

    public bool IsToggled => _toggleState ?? false;

    public bool HasToggleState => _toggleState.HasValue;

    public override bool HasToggle() => true;

    public void SetToggleState(bool value, bool notify)
    {
        _toggleState = value;
        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
        SetToggleStateInternal(value);
    }

    /// <summary>Calls from the creation hook are ignored; others set the state with notification.</summary>
    public override void SetToggle(bool value, bool fromAwake)
    {
        if (!fromAwake)
        {
            SetToggleState(value, notify: true);
        }
    }

    public void SetToggleWithoutNotify(bool value) => SetToggleState(value, notify: false);

    public override void OnPointerClick(PointerEvent pointer)
    {
        if (!IsClickValid(pointer) || !_toggleState.HasValue)
        {
            return;
        }
        PlayClickSfx();
        if (autoToggleOnClick)
        {
            SetToggleState(!IsToggled, notify: true);
        }
        OnClick.Invoke();
    }

    protected abstract void SetToggleStateInternal(bool value);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!_toggleState.HasValue)
        {
            SetToggleState(false, notify: true);
        }
    }
}
