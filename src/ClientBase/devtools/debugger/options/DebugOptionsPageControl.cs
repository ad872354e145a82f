using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>
/// Lays out an options page: each element, in order, bound to a control of its kind. Controls are pooled per kind and
/// reused by the next population; binding another page resets the elements of the one before.
/// </summary>
public sealed class DebugOptionsPageControl : DebugPageControl
{
    private readonly Dictionary<TemplateType, List<DebugElementControl>> _templates = [];
    private readonly List<DebugElementControl> _shownElements = [];

    public IReadOnlyList<DebugElementControl> ShownControls => _shownElements;

    public override void Bind(DebugPage page)
    {
        if (PageData is DebugOptionsPage previous)
        {
            foreach (var element in previous.Elements)
            {
                element.Reset();
            }
        }
        base.Bind(page);
        Populate();
    }

    public override void DrawPage(ImmediateGui gui)
    {
        foreach (var control in _shownElements)
        {
            control.Draw(gui);
        }
    }

    private void Populate()
    {
        foreach (var control in _shownElements)
        {
            control.Shown = false;
        }
        _shownElements.Clear();
        if (PageData is not DebugOptionsPage page)
        {
            return;
        }
        foreach (var element in page.Elements)
        {
            if (element.TemplateType == TemplateType.Invalid || GetTemplate(element.TemplateType) is not { } control)
            {
                continue;
            }
            element.SetControl(control);
            _shownElements.Add(control);
        }
    }

    private DebugElementControl? GetTemplate(TemplateType kind)
    {
        if (!_templates.TryGetValue(kind, out var controls))
        {
            controls = [];
            _templates[kind] = controls;
        }
        var control = controls.Find(static c => !c.Shown);
        if (control is null)
        {
            // Controls are made in code, one class per kind, so every kind has one: there is no missing template to warn of.
            control = kind switch
            {
                TemplateType.NormalButton => new DebugButtonControl(),
                TemplateType.CheckBox => new DebugToggleButtonControl(),
                TemplateType.Slider => new DebugSliderControl(),
                TemplateType.Label => new DebugLabelControl(),
                TemplateType.DropDown => new DebugDropDownControl(),
                TemplateType.TreeSelector => new DebugTreeNavigationControl(),
                TemplateType.Text => new DebugTextControl(),
                _ => throw new ArgumentException($"No control of kind {kind}.", nameof(kind)),
            };
            controls.Add(control);
        }
        control.Shown = true;
        control.Enabled = true;
        return control;
    }
}
