using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The in-game debugger's service over its page enumeration, as far as the game reaches it: the panel opens only
/// while <see cref="Allowed"/>; asking whether it is open, closing it, clearing its context and removing a page
/// work regardless.
/// </summary>
public abstract class DebuggerService<TPage> : ServiceByCollection
    where TPage : struct, Enum
{
    private readonly List<TPage> _removedPages = [];

    /// <summary>Whether this build may show the debugger at all.</summary>
    public abstract bool Allowed { get; }

    /// <summary>What the current screen handed over, or null.</summary>
    public DebuggerContext? Context { get; set; }

    public bool IsDebugPanelActive { get; private set; }

    /// <summary>Pages taken out of the panel, in the order removed.</summary>
    public IReadOnlyList<TPage> RemovedPages => _removedPages;

    /// <summary>Opens the panel on the context's page; false, leaving it closed, when the debugger is not allowed.</summary>
    public bool OpenDebugPanel(DebuggerContext? context = null)
    {
        if (!Allowed)
        {
            return false;
        }
        Context = context ?? Context;
        IsDebugPanelActive = true;
        return true;
    }

    public void CloseDebugPanel() => IsDebugPanelActive = false;

    /// <summary>Forgets the context the current screen gave.</summary>
    public void ClearContext() => Context = null;

    public void RemovePage(TPage page)
    {
        if (!_removedPages.Contains(page))
        {
            _removedPages.Add(page);
        }
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
        IsDebugPanelActive = false;
        Context = null;
    }
}
