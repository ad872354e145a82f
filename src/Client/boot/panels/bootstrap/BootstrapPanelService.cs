using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.Bootstrap;

/// <summary>The bootstrap scene's panel service: every panel of the boot opens on its controller's one stack.</summary>
public sealed class BootstrapPanelService : TavroPanelService
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public BootstrapPanelController? controller;
#pragma warning restore IDE1006

    public override TavroPanelController? PanelController => controller;

    // One stack: nothing ever changes stacks.
    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
