/*
 * Lets a test see which panels a flow opens and decide when they close. OpenPanelAsync puts the
 * panel's id in _open, WaitWhilePanelIsOpen checks that field in the Update phase of the frames,
 * and CloseOpenPanel zeroes it, so the waiting flow goes on.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Dialogue;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Boot.Flows.MainMenu;

/// <summary>
/// A panel service without panels that records every opening (panel id, context, transition and bookmark) and
/// keeps an opened panel open until the test closes it.
/// </summary>
public sealed class MenuPanels : TavroPanelService
{
    /// <summary>
    /// Id of the panel opened last, 0 for none; another opening overwrites it, which also ends a
    /// wait on the earlier panel.
    /// </summary>
    private int _open;

    public List<(PanelId Panel, IPanelContext? Context, Transition Transition)> Opened { get; } = [];

    public List<IPanelBookmark> Bookmarks { get; } = [];

    public override TavroPanelController? PanelController => null;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    public override Task<PanelBase?> OpenPanelAsync(PanelId panelId, IPanelContext? context, CancellationToken cancellationToken,
        Transition transition = Transition.Unspecified)
    {
        Opened.Add((panelId, context, transition));
        _open = (int)panelId;
        return Task.FromResult<PanelBase?>(null);
    }

    public override bool TryOpenPanel(IPanelBookmark bookmark, Transition transition = Transition.Unspecified)
    {
        // Only listed: _open is untouched, so a reopened bookmark gives nothing to wait on.
        Bookmarks.Add(bookmark);
        return true;
    }

    public void CloseOpenPanel() => _open = 0;

    public override ValueTask WaitWhilePanelIsOpen(int panelId, CancellationToken cancellationToken) =>
        Frames.While(() => _open == panelId, FramePhase.Update, cancellationToken);
}
