/*
 * Takes the place of the panel service in tests: a request to open a panel is added to a list in
 * call order, and nothing is shown.
 */
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>A panel service without panels that records every panel opened with its context and transition.</summary>
public sealed class InspectionRecordingPanelService : TavroPanelService
{
    public List<(PanelId PanelId, IPanelContext? Context, Transition Transition)> Opened { get; } = [];

    public override TavroPanelController? PanelController => null;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    public override Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified)
    {
        Opened.Add((panelId, context, transition));
        // The task is already complete and holds null, so an awaiting caller goes straight on and
        // has to cope with getting no panel.
        return Task.FromResult<PanelBase?>(null);
    }
}
