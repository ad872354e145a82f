using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Economy;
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

    protected TransactionService Transactions => Ruzizo.Transactions.Get()!;

    protected RecordingPanelService Panels => (RecordingPanelService)Ruzizo.Panels.Get()!;

    protected TotalizerService Totalizers => Ruzizo.Totalizer.Get()!;

    protected TransactionEndpoint OffScreen { get; private set; } = null!;

    /// <summary>What the flows are created over.</summary>
    protected ServiceCollection Services { get; private set; } = null!;

    protected LogChannel Channel => new("Test", Logger);

    /// <summary>Makes the services; call at the start of each test, once the scripted server runs.</summary>
    protected void StartServices()
    {
        var channel = Channel;
        WorldSlot.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        var cameraLoad = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        RunFrames(1);
        // The scene's panel service: the builder never makes it.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        var builder = TemplatelessTiers.Only(new GameManagerSettings { DataFolder = DataFolder, ContentGuids = guids },
                Ruzizo.Currency, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.Doobers, Ruzizo.SpriteLoader, Ruzizo.TopBar, Ruzizo.Cards, Ruzizo.Transactions,
                Ruzizo.Totalizer, Ruzizo.FloatingText)
            .Use(Ruzizo.UiCamera, () => cameraLoad.Result!)
            .Use(Ruzizo.Doobers, static () => new SceneObject("Doobers").AddComponent<RecordingDooberService>())
            .Use(Ruzizo.TopBar, static () => new SceneObject("TopBar").AddComponent<TavroTopBarService>())
            .Use(Ruzizo.FloatingText, ToastTexts);
        Kestrune.Client.Tests.Ui.Game.SoundFacade.Through(builder);
        builder.BuildNow(ServiceTier.Menu);
        OffScreen = TransactionEntryTests.Endpoint(EndpointType.PlayerBalance, 0);
        Ruzizo.TopBar.Get()!.OffScreenEndpoint = OffScreen;
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Economy, Transactions);
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Totalizer, Totalizers);
        Services = new ServiceCollection(ClientSlot, Ruzizo.BusySpinner, Ruzizo.Transactions, Ruzizo.TopBar, Ruzizo.Panels, Ruzizo.FloatingText, Ruzizo.Totalizer);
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

    protected void ScriptConsume() => Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));

    protected IEnumerable<ReceivedCall> CallsTo(string path) => Server.Received.Where(call => call.Path == path);

    // Toasts as the game shows them: a floating-text service with the toast preset over a plain text template.
    private TavroFloatingTextService ToastTexts()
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
        return service;
    }
}
