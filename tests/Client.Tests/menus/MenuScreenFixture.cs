using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform.Analytics;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Menus;

/// <summary>
/// A menu screen over the game's panel service and the menu tier as the game builds it, with the sample world, a
/// scripted game server that both the screens' client and the tier's services talk to, and recording analytics.
/// </summary>
public abstract partial class MenuScreenFixture : GamePanelFixture, IAsyncLifetime
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-menus-").FullName;
    private readonly List<Action> _releases = [];
    private readonly WorldLease _world;

    /// <param name="editsWorld">True for screens whose tests change the sample world they run over (or that change it
    /// themselves): they get a copy of their own instead of a lent one.</param>
    /// <param name="showsGoodies">True for screens that show goodies: the tier then has a goodie service without its template.</param>
    /// <param name="deviceClock">The device clock the player state reads server time through; the machine's when null.
    /// A test that compares against an exact second freezes it.</param>
    protected MenuScreenFixture(bool editsWorld = false, bool showsGoodies = false, TimeProvider? deviceClock = null) : base(inGameSlots: true, tierLater: true)
    {
        _world = editsWorld ? WorldPool.Sample.RentToEdit() : WorldPool.Sample.Rent();
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        Server = ScriptedGameServer.InMemory(RealTime);
        SignedInOsprin.StoreGuest(_dataFolder);
        string notificationSettings = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notificationSettings));
        // The game's services open their panels in a recorder: the builder never makes the panel service.
        Ruzizo.Panels.SetService(new SceneObject("RecordedPanels").AddComponent<RecordingPanelService>(), null, new ServiceCollection());
        var settings = new GameManagerSettings
        {
            DataFolder = _dataFolder,
            GameServer = new GameServerApiClientSettings { DevelopmentServerUrl = Server.BaseUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = Server.Transport },
        };
        var client = new GameServerApiClient(Host, new EngineLogger(Host.Log), settings.GameServer);
        var builder = TemplatelessTiers.Builder(settings, _releases).Use(Ruzizo.GameServerApiClient, () => client);
        if (deviceClock is not null)
        {
            builder.Use(Ruzizo.Player, () => new PlayerStateService(deviceClock));
        }
        if (showsGoodies)
        {
            builder.Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>());
        }
        BuildTier(builder);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(_world.World, null);
        GameManager.RegisterBuiltSnapshotCaches();
        Ruzizo.Player.Get()!.IsLoggedIn = true;
        Native = SystemDialog.Install(Host);
        AnalyticsSlot.Get()!.Start(Analytics);
        client.SignalReady();
        foreach (var slot in new IServiceRef[]
        {
            Ruzizo.SaveGame, Ruzizo.WorldData, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Osprin, Ruzizo.Inbox, Ruzizo.Profile, Ruzizo.ProfileCustomizations,
            Ruzizo.Transactions, Ruzizo.Surveys, Ruzizo.TavroGoodies, Ruzizo.HelpShift, Ruzizo.Currency,
        })
        {
            KnownServices.RegisterService(slot);
        }
        // Without a goodie service the screens' reward rows stay empty.
        KnownServices.RegisterService(showsGoodies ? Ruzizo.Goodies : new ServiceDefinition<Kestrune.Client.Ui.Widgets.Goodies.GoodieService, Kestrune.Client.Ui.Services.Pools.PoolService>());
    }

    protected ScriptedGameServer Server { get; }

    /// <summary>The native dialog the alerts fall back to without the game's dialog panels.</summary>
    protected SystemDialog Native { get; }

    internal RecordingAnalytics Analytics { get; } = new();

    public Task InitializeAsync()
    {
        Register();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        ApiClientSlot.DestroyService();
        await Server.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
        _world.Dispose();
    }

    /// <summary>Hands the fragments over as a server reply does, so caches and screen watchers see them.</summary>
    protected static void Receive(params SnapshotFragment[] fragments) =>
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { fragments } }, 0);

    protected T OpenScreen<T>(PanelId id, IPanelContext? context = null) where T : PanelBase
    {
        var panel = Run(() => Service.OpenPanelAsync(id, context, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(3);
        return Assert.IsType<T>(panel);
    }

    // Clicks run inside a frame, as the pointer's do, so that what they start resumes on the frame loop.
    protected void Click(ButtonBase button) => Start(() =>
    {
        button.OnClick.Invoke();
        return true;
    });

    protected void StepUntil(Func<bool> condition, string what)
    {
        for (int frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 3_000, what + " never happened");
            RunFrames(1);
        }
    }

    /// <summary>The calls the server received on that path, in order.</summary>
    protected IReadOnlyList<ReceivedCall> Calls(string path) => Server.Received.Where(call => call.Path == path).ToList();

    protected string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(static command => command.Kind == DrawCommandKind.TextRun).Select(static command => command.Chars.ToString()));
}
