/*
 * Draws a labelled text field and passes an edit through Type, which stores the text and then
 * tells the listener.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

public sealed class DebugTextControl : DebugElementControl
{
    private Action<string>? _onValueChanged;

    public string Value { get; set; } = "";

    public Action<string>? OnValueChanged
    {
        set => _onValueChanged = value;
    }

    public void Type(string text)
    {
        if (!Enabled)
        {
            return;
        }
        Value = text ?? "";
        _onValueChanged?.Invoke(Value);
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(Label, height: PreferredHeight);
        string typed = gui.TextField(Value, 220f);
        // Compares references, not text: only the same string instance coming back counts as no
        // edit, so an equal text in a new instance still reaches the listener.
        if (!ReferenceEquals(typed, Value))
        {
            Type(typed);
        }
        gui.EndHorizontal();
    }

    protected override void DropListener() => _onValueChanged = null;
}
