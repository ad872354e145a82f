using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.Bootstrap;

/// <summary>The bootstrap scene's panel service: every panel of the boot opens on its controller's one stack.</summary>
public sealed class BootstrapPanelService : TavroPanelService
{
    [Authored] public BootstrapPanelController? controller;

    public override TavroPanelController? PanelController => controller;

    // One stack: nothing ever changes stacks.
    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
