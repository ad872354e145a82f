using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>Hands a screen one context and records the panels it opens and the closes it asks for.</summary>
public sealed class RecordingNavigator : IPanelNavigator
{
    public IPanelContext? Context { get; set; }

    public List<int> Opened { get; } = [];

    /// <summary>The context of each panel opened, in order.</summary>
    public List<IPanelContext?> OpenedContexts { get; } = [];

    public List<IPanelBookmark> OpenedBookmarks { get; } = [];

    public int Closes { get; private set; }

    public IPanelContext? ConsumePanelContext(int panelId)
    {
        var context = Context;
        Context = null;
        return context;
    }

    public void TriggerCloseCurrentPanel(PanelController.Transition transition) => Closes++;

    public void TriggerOpenBookmark(IPanelBookmark bookmark, PanelController.Transition transition) => OpenedBookmarks.Add(bookmark);

    public void TriggerOpenPanel(int panelId, IPanelContext? context, PanelController.Transition transition)
    {
        Opened.Add(panelId);
        OpenedContexts.Add(context);
    }

    public IPanelMainNavigationBar? GetMainNavigationBar() => null;
}
