using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// The game's panels: their templates by panel id, the panel a controller opens first, and the sort-order range
/// every panel's content may use (with the default 7, panels of one stack lie 9 apart).
/// </summary>
public sealed class TavroPanelConfiguration
{
    public int PanelSortOrderRange = 7;
    public PanelId DefaultPanel;
    public PanelMapping Panels = new();

    /// <summary>The template mapped to the id, or null when the mapping has none.</summary>
    public PanelAssetReference? LookupAssetRef(PanelId panelId) => Panels.FindValue(panelId)?.panelAsset;
}
