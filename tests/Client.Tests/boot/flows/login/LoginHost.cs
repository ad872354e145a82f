using Kestrune.Testing;
using Kestrune.Client.Boot.Flows.Login;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;

using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Tests.Boot.Flows.Login;

/// <summary>
/// The login task's services over the scripted game server: the state services the net host wires, the profile
/// and inbox services, and empty modal and panel slots (the login opens no panel on its main path).
/// </summary>
public abstract class LoginHost : NetHost
{
    protected ServiceDefinition<ProfileService, SaveGameService, WorldService> ProfileSlot => Ruzizo.Profile;

    protected ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> FeaturesSlot => Ruzizo.Features;

    protected ServiceDefinition<InboxService, PlayerStateService, TavroOsprinService, FeaturesService, WorldService> InboxSlot => Ruzizo.Inbox;

    protected ServiceDefinition<TavroUIModalService, UiCameraService, BusySpinner, TopBarService, PoolService> ModalsSlot { get; } = new();

    protected ServiceDefinitionByCollection<TavroPanelService> PanelsSlot { get; } = new();

    protected ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingTextSlot { get; } = new();

    protected ServiceDefinitionByCollection<LoadingScreenService> LoadingScreenSlot { get; } = new();

    protected ServiceDefinition<GameManager> GameManagerSlot { get; } = new();

    protected string WorldBinPath => Path.Combine(DataFolder, WorldCacheFile.FileName);

    protected string Token => "guest:" + DeviceId;

    /// <summary>What the login task is created over.</summary>
    protected ServiceCollection LoginServices()
    {
        if (ProfileSlot.Get() is null)
        {
            TemplatelessTiers.Only(DataFolder, Ruzizo.Profile, Ruzizo.Features, Ruzizo.Inbox).BuildNow(ServiceTier.Menu);
        }
        return new ServiceCollection(OsprinSlot, ClientSlot, SaveGameSlot, WorldSlot, PlayerStateSlot, ModalsSlot, ProfileSlot, InboxSlot,
            PanelsSlot, LoadingScreenSlot, GameManagerSlot);
    }

    /// <summary>Creates a login task as the boot flow does and starts it on the frame loop; the task is handed out too.</summary>
    protected Task<LoginTask.Result> StartLogin(out LoginTask task, CancellationTokenSource? source = null)
    {
        var created = FlowTaskBase.Create<LoginTask>(LoginServices(), source ?? new CancellationTokenSource(), new LogChannel("Init", Logger));
        task = created;
        return Run(() => created.Run());
    }

    protected LoginTask.Result Login() => StartLogin(out _).GetAwaiter().GetResult();
}
