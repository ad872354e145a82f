namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>An on/off option: the control shows what <c>getter</c> reads when bound and calls <c>setter</c> on a change.</summary>
public sealed class CheckBoxElement(string title, Func<bool> getter, Action<bool> setter) : DebugElement(title)
{
    public override TemplateType TemplateType => TemplateType.CheckBox;

    public override void SetControl(DebugElementControl control)
    {
        base.SetControl(control);
        var toggle = (DebugToggleButtonControl)control;
        toggle.Value = getter();
        toggle.OnValueChanged = setter;
    }

    /// <summary>Shows <paramref name="on"/> on the bound control, when there is one.</summary>
    public void Refresh(bool on)
    {
        if (Control is DebugToggleButtonControl toggle)
        {
            toggle.Value = on;
        }
    }
}
