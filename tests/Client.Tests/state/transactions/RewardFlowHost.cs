using Google.Protobuf;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Economy;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>
/// The reward flows' services over the scripted game server: the transaction service (the economy cache) with the
/// recording doober and panel stand-ins, a top bar with its off-screen endpoint, a floating-text service with the
/// toast preset, and the totalizer service (the totalizer cache).
/// </summary>
public abstract class RewardFlowHost : NetHost
{
    private const string TextKey = "Test/FloatingText";

    private readonly ServiceDefinitionByCollection<TransactionService> _transactions = new();
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    private readonly TavroTopBarServiceDefinition _topBar = new();
    private readonly ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> _floatingText = new();
    private readonly ServiceDefinition<TotalizerService> _totalizers = new();

    protected TransactionService Transactions => _transactions.Get()!;

    protected RecordingPanelService Panels => (RecordingPanelService)_panels.Get()!;

    protected TotalizerService Totalizers => _totalizers.Get()!;

    protected TransactionEndpoint OffScreen { get; private set; } = null!;

    /// <summary>What the flows are created over.</summary>
    protected ServiceCollection Services { get; private set; } = null!;

    protected LogChannel Channel => new("Test", Logger);

    /// <summary>Makes the services; call at the start of each test, once the scripted server runs.</summary>
    protected void StartServices()
    {
        var channel = Channel;
        WorldSlot.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        var currency = new ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService>();
        currency.SetService(new CurrencyService(), channel, PlayerStateSlot, WorldSlot, SnapshotSlot);
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(guids), channel);
        var cameraLoad = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        RunFrames(1);
        var cameras = new ServiceDefinition<UiCameraService>();
        cameras.SetService(cameraLoad.Result!, channel);
        var doobers = new ServiceDefinition<DooberService, UiCameraService, PoolService>();
        doobers.SetService(new SceneObject("Doobers").AddComponent<RecordingDooberService>(), channel, cameras, pools);
        var sprites = new ServiceDefinition<SpriteLoaderService>();
        sprites.SetService(new SpriteLoaderService(), channel);
        _panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        var audio = Kestrune.Client.Tests.Ui.Game.SoundFacade.Start(channel).Slot;
        _topBar.SetService(new SceneObject("TopBar").AddComponent<TavroTopBarService>(), channel, new ServiceCollection(cameras, pools));
        OffScreen = TransactionEntryTests.Endpoint(EndpointType.PlayerBalance, 0);
        _topBar.Get()!.OffScreenEndpoint = OffScreen;
        var cards = new ServiceDefinitionByCollection<CardsService>();
        cards.SetService(new CardsService(), channel, new ServiceCollection());
        var spinner = new ServiceDefinition<BusySpinner, UiCameraService>();
        _transactions.SetService(new TransactionService(), channel,
            new ServiceCollection(audio, doobers, WorldSlot, currency, sprites, _panels, _topBar, cards, ClientSlot, spinner));
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Economy, Transactions);
        _totalizers.SetService(new TotalizerService(), channel);
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Totalizer, Totalizers);
        StartFloatingTexts(channel, cameras, pools);
        Services = new ServiceCollection(ClientSlot, spinner, _transactions, _topBar, _panels, _floatingText, _totalizers);
    }

    /// <summary>The keys of the toasts on screen.</summary>
    protected IEnumerable<LocalizedKey?> ShownToasts()
    {
        var texts = new List<FloatingText>();
        Host.World.FindAll(texts);
        return texts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<LocalizedUiText>()!.StringReference);
    }

    /// <summary>Starts <paramref name="start"/> in a frame and gives its task without waiting for it.</summary>
    protected Task Begin(Func<Task> start)
    {
        Task? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        Step();
        return task!;
    }

    /// <summary>Steps until <paramref name="task"/> has ended, closing the reward screen whenever it opens.</summary>
    protected void Finish(Task task) => StepUntil(() =>
    {
        if (Panels.CurrentPanelId == TransactionService.RewardSequencePanelId)
        {
            Panels.TriggerCloseCurrentPanel();
        }
        return task.IsCompleted;
    });

    /// <summary>A reply to <typeparamref name="TResp"/>'s call whose snapshot carries <paramref name="fragments"/>.</summary>
    protected static ScriptedReply Reply(IMessage response, params SnapshotFragment[] fragments) => new ScriptedReply.Success(response, new CommonResponse
    {
        Snapshot = new Snapshot
        {
            Fragments = { fragments },
            NextDueAt = new Google.Protobuf.WellKnownTypes.Timestamp { Seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600 },
        },
    });

    protected void ScriptConsume() => Server.Script(TransactionService.ConsumeRewardPath, new ScriptedReply.Success(new ConsumeRewardResponse()));

    protected IEnumerable<ReceivedCall> CallsTo(string path) => Server.Received.Where(call => call.Path == path);

    private void StartFloatingTexts(LogChannel channel, ServiceDefinition<UiCameraService> cameras, ServiceDefinition<PoolService> pools)
    {
        Host.Content.AddTemplate(TextKey, FloatingTextTemplates.BuildText);
        var root = new SceneObject("floating texts");
        var service = root.AddComponent<TavroFloatingTextService>();
        var canvas = RectTransform.Create("canvas", root.Transform).SceneObject.AddComponent<Canvas>();
        canvas.Enabled = false;
        service.CanvasTemplate = canvas;
        service.Settings = new FloatingTextSettings
        {
            Presets =
            {
                new FloatingTextSettings.Preset
                {
                    Id = TavroFloatingTextService.ToastPreset, Prefab = new ComponentReference<FloatingText>(TextKey), Animation = new FloatTextAnim { Duration = 5f },
                },
            },
        };
        _floatingText.SetService(service, channel, cameras, pools);
    }
}
