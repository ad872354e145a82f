/*
 * Draws the label as a button and runs the one listener its element set.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

public sealed class DebugButtonControl : DebugElementControl
{
    private Action? _onClicked;

    public Action? OnClicked
    {
        set => _onClicked = value;
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        // A disabled button is still drawn; only its press is ignored.
        if (gui.Button(Label, height: PreferredHeight) && Enabled)
        {
            _onClicked?.Invoke();
        }
    }

    protected override void DropListener() => _onClicked = null;
}
