/*
 * Draws the label as plain text and takes no listener, so there is none to drop.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

public sealed class DebugLabelControl : DebugElementControl
{
    protected override void DrawControl(ImmediateGui gui) => gui.Label(Label, height: PreferredHeight);

    protected override void DropListener()
    {
    }
}
