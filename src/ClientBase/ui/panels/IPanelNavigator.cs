namespace Kestrune.Client.Ui.Panels;

/// <summary>What a panel sees of the controller that made it. The triggers start a navigation and return at once.</summary>
public interface IPanelNavigator
{
    void TriggerOpenBookmark(IPanelBookmark bookmark, PanelController.Transition transition);

    void TriggerOpenPanel(int panelId, IPanelContext? context, PanelController.Transition transition);

    void TriggerCloseCurrentPanel(PanelController.Transition transition);

    IPanelContext? ConsumePanelContext(int panelId);

    IPanelMainNavigationBar? GetMainNavigationBar();
}
