using Kestrune.Client.Ui.Panels;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>The menu-components scene's one stack: the components page at its root, the settings and its sub-pages above.</summary>
public sealed class MenuComponentsPanelController : TavroPanelController
{
    public const int StackId = 1;

    public override int GetDefaultStack() => StackId;

    public override int GetFirstSortLayer() => 0;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override void Initialize() => AddStack(StackId, (int)Protomsg.GameData.Dialogue.PanelId.Play);
}
