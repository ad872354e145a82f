/*
 * Adds the boot's panel templates to a content catalog and points a panel configuration at them.
 * Register lets each placeholder add its template, then maps the panel ids to the templates'
 * addresses through Map.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Boot.Panels.Placeholders;

/// <summary>The boot's panel templates in a catalog and their ids in a panel configuration.</summary>
public static class BootPanelsContent
{
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Both arguments are checked before anything is added, so a null configuration does not
        // leave a half-filled catalog.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        BootstrapPanelsPlaceholder.Register(catalog);
        PrePermissionPlaceholder.Register(catalog);
        WelcomePlaceholder.Register(catalog);
        AgeCheckPlaceholder.Register(catalog);
        GdprConsentPlaceholder.Register(catalog);
        // The bootstrap template is in the catalog only; it gets no panel id here.
        Map(configuration, PanelId.PrePermission, PrePermissionPlaceholder.Address);
        Map(configuration, PanelId.Welcome, WelcomePlaceholder.Address);
        Map(configuration, PanelId.AgeCheck, AgeCheckPlaceholder.Address);
        Map(configuration, PanelId.GdprConsents, GdprConsentPlaceholder.Address);
    }

    private static void Map(TavroPanelConfiguration configuration, PanelId panelId, string address)
    {
        // An id that already has an asset keeps it.
        if (configuration.LookupAssetRef(panelId) is null)
        {
            configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)panelId, panelAsset = new PanelAssetReference(address) });
        }
    }
}
