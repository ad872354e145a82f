using Kestrune.Client.Net;
using Kestrune.Core.Services;

using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.Menus.MainMenu;

/// <summary>The base of the menu's screens: a game panel that also reaches the game server and the player's state.</summary>
public abstract class MenuPanelBase : TavroPanelBase
{
    private IServiceRef<GameServerApiClient>? _apiClient;
    private IServiceRef<SnapshotService>? _snapshotService;

    protected IServiceRef<GameServerApiClient>? ApiClient => _apiClient;

    protected IServiceRef<SnapshotService>? SnapshotService => _snapshotService;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _apiClient, true);
        sc.FulfillService(ref _snapshotService, true);
    }
}
