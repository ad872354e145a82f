/*
 * Binds a tree navigation control to the paths, the getter's current path and the setter.
 */
namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A path chosen among label paths through a path selector.</summary>
public sealed class TreeSelectorElement(string title, IReadOnlyList<string> values, Func<string> getter, Action<string> setter) : DebugElement(title)
{
    public override TemplateType TemplateType => TemplateType.TreeSelector;

    public override void SetControl(DebugElementControl control)
    {
        base.SetControl(control);
        var selector = (DebugTreeNavigationControl)control;
        // This replaces the tree, so the selected path has to be set afterwards to open its
        // folder.
        selector.SetValues(values);
        selector.SelectedValue = getter();
        selector.OnValueChanged = setter;
    }
}
