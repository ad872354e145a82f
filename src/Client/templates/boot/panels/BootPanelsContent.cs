using Kestrune.Client.Templates.Boot.Panels.Info;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Templates.Ui.Panels.ConfirmBox;
using Kestrune.Client.Templates.Ui.Panels.PrePermission;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>
/// The boot's panel templates in a catalog and their ids in a panel configuration: the bootstrap scene's panel
/// service, the consent, welcome and pre-permission panels, the maintenance and forced-update screens, the confirm box and info panel the dialogs use, and the
/// backdrop and close-button footer every panel controller of the game lends its panels.
/// A template or an id already registered stays as it is, so a program may register its own first.
/// </summary>
public static class BootPanelsContent
{
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        Add(catalog, BootstrapPanelsPlaceholder.Address, BootstrapPanelsPlaceholder.Register);
        Add(catalog, PrePermissionPlaceholder.Address, PrePermissionPlaceholder.Register);
        Add(catalog, WelcomePlaceholder.Address, WelcomePlaceholder.Register);
        Add(catalog, AgeCheckPlaceholder.Address, AgeCheckPlaceholder.Register);
        Add(catalog, GdprConsentPlaceholder.Address, GdprConsentPlaceholder.Register);
        Add(catalog, ConfirmBoxPlaceholder.Address, ConfirmBoxPlaceholder.Register);
        Add(catalog, InfoPanelPlaceholder.Address, InfoPanelPlaceholder.Register);
        Add(catalog, PanelFramesPlaceholder.BackdropAddress, PanelFramesPlaceholder.Register);
        Add(catalog, MaintenancePlaceholders.MaintenanceAddress, MaintenancePlaceholders.RegisterMaintenance);
        Add(catalog, MaintenancePlaceholders.ForcedUpdateAddress, MaintenancePlaceholders.RegisterForcedUpdate);
        Map(configuration, PanelId.PrePermission, PrePermissionPlaceholder.Address);
        Map(configuration, PanelId.Welcome, WelcomePlaceholder.Address);
        Map(configuration, PanelId.AgeCheck, AgeCheckPlaceholder.Address);
        Map(configuration, PanelId.GdprConsents, GdprConsentPlaceholder.Address);
        Map(configuration, PanelId.Confirm, ConfirmBoxPlaceholder.Address);
        Map(configuration, PanelId.Info, InfoPanelPlaceholder.Address);
        Map(configuration, PanelId.Maintenance, MaintenancePlaceholders.MaintenanceAddress);
        Map(configuration, PanelId.ForcedUpdate, MaintenancePlaceholders.ForcedUpdateAddress);
    }

    private static void Add(ContentCatalog catalog, string address, Action<ContentCatalog> register)
    {
        if (!catalog.Contains(address))
        {
            register(catalog);
        }
    }

    private static void Map(TavroPanelConfiguration configuration, PanelId panelId, string address)
    {
        if (configuration.LookupAssetRef(panelId) is null)
        {
            configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)panelId, panelAsset = new PanelAssetReference(address) });
        }
    }
}
