using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>The scene's panel service: one controller, no stack changes to follow.</summary>
public sealed class MenuComponentsPanelService : TavroPanelService
{
    [field: Authored]
    public MenuComponentsPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
