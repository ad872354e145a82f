using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.App.Tests.GameServer;

/// <summary>
/// A panel service with no screens that records every panel the game asks to open and every context it hands
/// over; nothing opens, so nothing waits for a screen to close.
/// </summary>
public sealed class RecordingPanels : TavroPanelService
{
    public List<(int PanelId, IPanelContext? Context)> Opened { get; } = [];

    public override TavroPanelController? PanelController => null;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    public override bool TryOpenPanel(PanelId panelId, IPanelContext? context, Transition transition = Transition.Unspecified)
    {
        Opened.Add(((int)panelId, context));
        return true;
    }

    public override void RegisterPanelContext(PanelId panelId, IPanelContext context) => Opened.Add(((int)panelId, context));
}
