using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level scene's panel controller: stack 1 with the level panel, opened at once, above the menus' sort layers.</summary>
public class LevelPanelController : TavroPanelController
{
    public const int DefaultStackId = 1;

    /// <summary>
    /// The level panel's template when the game's panel configuration maps none (a level scene without the
    /// menus' global assets, as the battles started straight from the command line are).
    /// </summary>
    [field: Authored]
    public PanelAssetReference? LevelPanelAsset { get; set; }

    public override int GetDefaultStack() => DefaultStackId;

    public override int GetFirstSortLayer() => 10;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override PanelAssetReference? LookupAssetRef(int panelId) =>
        base.LookupAssetRef(panelId) ?? (panelId == LevelPanelService.PANEL_ID_LEVEL ? LevelPanelAsset : null);

    public override void Initialize()
    {
        AddStack(DefaultStackId, LevelPanelService.PANEL_ID_LEVEL);
        TriggerOpenPanel(PanelId.Level, null, Transition.Unspecified);
    }
}
