/*
 * Shows the selected option on a button; each press goes through Choose, which stores the next
 * index and passes it to the listener.
 */
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A choice among named options, stepped through with a button.</summary>
public sealed class DebugDropDownControl : DebugElementControl
{
    private readonly List<string> _values = [];
    private Action<int>? _onValueChanged;

    public IReadOnlyList<string> Values => _values;

    public int SelectedValueIndex { get; set; }

    public string SelectedValue { get; set; } = "";

    public Action<int>? OnValueChanged
    {
        set => _onValueChanged = value;
    }

    /// <summary>
    /// The selected index stays as it was, even if the new list is shorter.
    /// </summary>
    public void SetValues(IEnumerable<string> values)
    {
        _values.Clear();
        _values.AddRange(values);
    }

    public void Choose(int index)
    {
        // As unsigned, -1 becomes 4294967295, so one comparison rejects both negative and too
        // large indexes.
        if (!Enabled || (uint)index >= (uint)_values.Count)
        {
            return;
        }
        SelectedValueIndex = index;
        _onValueChanged?.Invoke(index);
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(Label, height: PreferredHeight);
        gui.FlexibleSpace();
        string shown = (uint)SelectedValueIndex < (uint)_values.Count ? _values[SelectedValueIndex] : "";
        // The count check keeps an empty list from reaching the remainder by zero below.
        if (gui.Button(shown, minWidth: 140f) && _values.Count > 0)
        {
            // Wraps around: with three values, index 2 gives 3 % 3 = 0.
            Choose((SelectedValueIndex + 1) % _values.Count);
        }
        gui.EndHorizontal();
    }

    protected override void DropListener() => _onValueChanged = null;
}
