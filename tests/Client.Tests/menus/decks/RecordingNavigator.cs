using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>Hands a screen one context and records the panels it opens and the closes it asks for.</summary>
public sealed class RecordingNavigator : IPanelNavigator
{
    public IPanelContext? Context { get; set; }

    public List<int> Opened { get; } = [];

    public int Closes { get; private set; }

    public IPanelContext? ConsumePanelContext(int panelId)
    {
        var context = Context;
        Context = null;
        return context;
    }

    public void TriggerCloseCurrentPanel(PanelController.Transition transition) => Closes++;

    public void TriggerOpenBookmark(IPanelBookmark bookmark, PanelController.Transition transition)
    {
    }

    public void TriggerOpenPanel(int panelId, IPanelContext? context, PanelController.Transition transition) => Opened.Add(panelId);

    public IPanelMainNavigationBar? GetMainNavigationBar() => null;
}
