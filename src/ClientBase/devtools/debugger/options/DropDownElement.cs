/*
 * Binds a drop-down to the values, the getter's index and the setter.
 */
namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A choice among named values, by index.</summary>
public sealed class DropDownElement(string title, IReadOnlyList<string> values, Func<int> getter, Action<int> setter) : DebugElement(title)
{
    public override TemplateType TemplateType => TemplateType.DropDown;

    public override void SetControl(DebugElementControl control)
    {
        base.SetControl(control);
        var dropDown = (DebugDropDownControl)control;
        dropDown.SetValues(values);
        dropDown.SelectedValueIndex = getter();
        // Attached last, so filling in the values and the index above does not call this setter.
        dropDown.OnValueChanged = setter;
    }
}
