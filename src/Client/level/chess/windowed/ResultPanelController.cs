using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// The panel controller of a battle in the window: one stack for the result panels (won and lost), over the level
/// panel's sort layers, their templates taken from the game's panel configuration.
/// </summary>
public sealed class ResultPanelController : TavroPanelController
{
    public const int ResultStackId = 2;
    public const int FirstSortLayer = 20;

    public override int GetDefaultStack() => ResultStackId;

    public override int GetFirstSortLayer() => FirstSortLayer;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    // Nothing opens until the battle's result phase asks, and nothing when the last panel closes: the in-battle
    // settings close back onto the battle, not onto a result that has not come.
    public override void Initialize() => AddStack(ResultStackId, InvalidPanelId);

    // Each panel here is a screen-wide canvas of its own: it grows and shrinks with the window as the HUD does.
    public override Task OnPanelLoaded(int panelId, PanelBase panelInstance, CancellationToken cancellationToken)
    {
        PanelWindowScale.Apply(panelInstance);
        return base.OnPanelLoaded(panelId, panelInstance, cancellationToken);
    }
}
