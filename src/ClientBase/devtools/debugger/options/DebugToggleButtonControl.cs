/*
 * Draws a check box as a button whose text starts with "[x]" or "[ ]"; a click goes through
 * Toggle.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

public sealed class DebugToggleButtonControl : DebugElementControl
{
    private Action<bool>? _onValueChanged;

    /// <summary>
    /// Setting this directly does not call the listener, so the state can be loaded without being
    /// reported as a change.
    /// </summary>
    public bool Value { get; set; }

    public Action<bool>? OnValueChanged
    {
        set => _onValueChanged = value;
    }

    /// <summary>What a click does: flips the value and tells the listener.</summary>
    public void Toggle()
    {
        if (!Enabled)
        {
            return;
        }
        Value = !Value;
        _onValueChanged?.Invoke(Value);
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        if (gui.Button((Value ? "[x] " : "[ ] ") + Label, height: PreferredHeight))
        {
            Toggle();
        }
    }

    protected override void DropListener() => _onValueChanged = null;
}
