using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The match scene's panel controller: one stack whose root is the match panel, opened at once; no navigation bar.</summary>
public class TheaterPanelController : TavroPanelController
{
    public const int DefaultStackId = 1;

    /// <summary>
    /// The templates of the match's own panels (the match panel, the energy inspection) where the game's panel
    /// configuration maps none, as in a match started without the menus.
    /// </summary>
    [field: Authored]
    public Dictionary<PanelId, PanelAssetReference> MatchPanelAssets { get; set; } = [];

    public override int GetDefaultStack() => DefaultStackId;

    public override int GetFirstSortLayer() => 0;

    /// <summary>
    /// The match panel sorts with the board's canvases; a panel opened over it (a trainer summary) sorts above the
    /// board controls' canvas, backdrop included, or the board's widgets would cover it.
    /// </summary>
    public override int CalcSortOrder(PanelBase panel, PanelStack stack)
    {
        int order = base.CalcSortOrder(panel, stack);
        return stack.GetIndex(panel) > 0 ? order + TheaterUi.AboveHandSortingOrder + 1 : order;
    }

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override PanelAssetReference? LookupAssetRef(int panelId) =>
        base.LookupAssetRef(panelId) ?? (MatchPanelAssets.TryGetValue((PanelId)panelId, out PanelAssetReference? asset) ? asset : null);

    // A panel opened over the match is a screen-wide canvas of its own: it grows and shrinks with the window as the match's do.
    public override Task OnPanelLoaded(int panelId, PanelBase panelInstance, CancellationToken cancellationToken)
    {
        PanelWindowScale.Apply(panelInstance);
        return base.OnPanelLoaded(panelId, panelInstance, cancellationToken);
    }

    public override void Initialize()
    {
        AddStack(DefaultStackId, (int)PanelId.Theater);
        TriggerOpenPanel(PanelId.Theater, null, Transition.Unspecified);
    }
}
