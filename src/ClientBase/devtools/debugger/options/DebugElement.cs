namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>One option of a page: its title, enabled flag and label; bound to a control of its kind while shown.</summary>
public abstract class DebugElement : DebugFilterable
{
    private bool _enabled = true;

    protected DebugElement(string title) => Title = title ?? "";

    public virtual TemplateType TemplateType => TemplateType.Invalid;

    public virtual string Title { get; }

    public bool ShowInSearch { get; private set; } = true;

    public float PreferredHeight { get; set; }

    public Func<string>? LabelGetter { get; set; }

    public bool IsLabelGetterDynamic { get; set; }

    protected DebugElementControl? Control { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (Control is not null)
            {
                Control.Enabled = value;
            }
        }
    }

    /// <summary>Lets go of the control; the control drops the element's listener with it.</summary>
    public virtual void Reset()
    {
        Control?.Reset();
        Control = null;
        ShowInSearch = true;
    }

    public virtual void SetControl(DebugElementControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Control = control;
        control.SetLabel(Title);
        control.SetLabelGetter(LabelGetter, IsLabelGetterDynamic);
        Enabled = _enabled;
        SetupStyling(control);
    }

    /// <summary>Gives the control the element's look; the base asks for <see cref="PreferredHeight"/>.</summary>
    public virtual void SetupStyling(DebugElementControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        control.PreferredHeight = PreferredHeight;
    }
}
