using System.Globalization;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// A saved place in the main menu: a stack (its top or default panel, or the given panel on it), or a panel on
/// the current stack with the panels to lay beneath it.
/// </summary>
public sealed class MainMenuBookMark : IPanelBookmark
{
    private readonly MajorPageTabs _stackId;
    private readonly PanelId _panelId;
    private readonly IPanelContext? _panelContext;
    private readonly List<int>? _panelStack;

    public MainMenuBookMark(MajorPageTabs stackId, PanelId panelId, IPanelContext? panelContext)
    {
        _stackId = stackId;
        _panelId = panelId;
        _panelContext = panelContext;
    }

    public MainMenuBookMark(MajorPageTabs stackId)
        : this(stackId, Protomsg.GameData.Dialogue.PanelId.Unspecified, null)
    {
    }

    public MainMenuBookMark(PanelId panelId, IPanelContext? panelContext, List<int>? panelStack)
    {
        _stackId = MajorPageTabs.None;
        _panelId = panelId;
        _panelContext = panelContext;
        _panelStack = panelStack;
    }

    public bool ClearAllStacks { get; init; }

    public int StackId => (int)_stackId;

    public int PanelId => (int)_panelId;

    public IPanelContext? Context => _panelContext;

    public IEnumerable<int> PanelStack() => _panelStack ?? Enumerable.Empty<int>();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "StackId: {0}, PanelId: {1}, Context: {2}", _stackId, _panelId, _panelContext);
}
