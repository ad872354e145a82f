using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>A page of the debugger: content described by the page, shown by the one control of its type.</summary>
public abstract class DebugPage : DebugFilterable, IServiceUser
{
    public string PageTitle { get; protected set; } = "";

    public bool ShowOptionText { get; set; }

    public bool ShowPageInfoText { get; set; }

    protected IDebuggerService? Debugger { get; private set; }

    public void SetDebuggerService(IDebuggerService? debugger) => Debugger = debugger;

    /// <summary>The template path of the control that shows this page type.</summary>
    public abstract string GetPageControlTemplate();

    public abstract void Clear();

    public abstract void ProvideServicesUsing(ServiceCollection sc);

    public abstract void CreatePage();
}
