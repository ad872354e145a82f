using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// The panel controller of a battle in the window until the menus exist: one stack for the result panels (won and
/// lost), over the level panel's sort layers, their templates taken from its own mapping.
/// </summary>
public sealed class ResultPanelController : TavroPanelController
{
    public const int ResultStackId = 2;
    public const int FirstSortLayer = 20;

    /// <summary>The result panels' templates.</summary>
    public TavroPanelConfiguration Mapping { get; } = new();

    public override int GetDefaultStack() => ResultStackId;

    public override int GetFirstSortLayer() => FirstSortLayer;

    public override IPanelMainNavigationBar? GetMainNavigationBar() => null;

    public override PanelAssetReference? LookupAssetRef(int panelId) => base.LookupAssetRef(panelId) ?? Mapping.LookupAssetRef((PanelId)panelId);

    // Nothing opens until the battle's result phase asks.
    public override void Initialize() => AddStack(ResultStackId, (int)PanelId.MatchResult);
}
