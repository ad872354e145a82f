using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The game's static service slots. <see cref="Panels"/> holds the panel service of the screen context now
/// shown (the scene of that context registers it and destroys it with the scene); <see cref="Modals"/> the
/// game's modal service.
/// </summary>
public static class Ruzizo
{
    public static ServiceDefinitionByCollection<TavroPanelService> Panels { get; } = new();

    public static ServiceDefinition<TavroUIModalService, UiCameraService, BusySpinner, TopBarService, PoolService> Modals { get; } = new();

    public static ServiceDefinitionByCollection<TavroOsprinService> Osprin { get; } = new();

    public static ServiceDefinitionByCollection<GameAccountService> GameAccount { get; } = new();
}
