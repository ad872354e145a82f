using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>
/// The view of one element: its label, its enabled state and the one listener the element gave it. Setting a listener
/// replaces the one before, for every kind: controls are reused from one population to the next, and a listener kept
/// from an earlier element would act on it. Resetting the control drops the listener and the label function.
/// </summary>
public abstract class DebugElementControl
{
    private bool _enabled = true;
    private Func<string>? _dynamicLabel;

    public string Label { get; private set; } = "";

    /// <summary>The height its element asks for; 0 keeps the standard line.</summary>
    public float PreferredHeight { get; set; }

    /// <summary>Shown by the last population of its page.</summary>
    public bool Shown { get; internal set; }

    /// <summary>Whether the user may work the control; a disabled one keeps its listener and label for when it is enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public void SetLabel(string label) => Label = label ?? "";

    /// <summary>Sets the label from <paramref name="getter"/> now and, when dynamic, in every frame the control is drawn.</summary>
    public void SetLabelGetter(Func<string>? getter, bool dynamic)
    {
        if (getter is not null)
        {
            Label = getter();
        }
        _dynamicLabel = dynamic ? getter : null;
    }

    public void Reset()
    {
        _dynamicLabel = null;
        DropListener();
    }

    public void Draw(ImmediateGui gui)
    {
        if (_dynamicLabel is not null)
        {
            Label = _dynamicLabel();
        }
        DrawControl(gui);
    }

    protected abstract void DrawControl(ImmediateGui gui);

    protected abstract void DropListener();
}
