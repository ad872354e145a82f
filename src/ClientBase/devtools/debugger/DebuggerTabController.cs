/*
 * Holds the tab order in a list and the titles in a dictionary, so retitling a tab never moves it.
 * Switching with notification raises the event that MenuController uses to close its menu.
 */
namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The panel's tab bar: its tabs in the order added, the current one, and the change notification.</summary>
public sealed class DebuggerTabController
{
    private readonly List<GenericTabs> _tabs = [];
    private readonly Dictionary<GenericTabs, string> _titles = [];

    public IReadOnlyList<GenericTabs> Tabs => _tabs;

    public GenericTabs CurrentTab { get; private set; }

    public bool HasInitialized { get; private set; }

    public event Action<GenericTabs>? ActiveTabChanged;

    public string TitleOf(GenericTabs tab) => _titles.TryGetValue(tab, out var title) ? title : "";

    /// <summary>
    /// Adding a tab again keeps its first position and only replaces its title.
    /// </summary>
    public void AddTabButton(GenericTabs tab, string title)
    {
        if (!_tabs.Contains(tab))
        {
            _tabs.Add(tab);
        }
        _titles[tab] = title;
    }

    public void RemoveTab(GenericTabs tab)
    {
        _tabs.Remove(tab);
        _titles.Remove(tab);
    }

    /// <summary>
    /// Sets the tab without raising the event.
    /// </summary>
    public void OnInit(GenericTabs firstTab)
    {
        CurrentTab = firstTab;
        HasInitialized = true;
    }

    /// <summary>
    /// The current tab changes before the event, so handlers already read the new one.
    /// </summary>
    public void SwitchTab(GenericTabs tab, bool invoke)
    {
        CurrentTab = tab;
        if (invoke)
        {
            ActiveTabChanged?.Invoke(tab);
        }
    }
}
