/*
 * Runs one event's screen from opening to reuse. InitiateOpen builds a parcel from the context's
 * event id, adds the event's snapshot, asset data and battle-mode slot, and takes a template from
 * the pool to show it. After that, waking up or a change in the battle-event fragment refreshes
 * the parcel's snapshot and sets the same template up again. The template receives the panel's
 * ticks and endpoint queries, and goes back to the pool when the panel is next opened.
 */
using Kestrune.Client.Progression;
using Google.Protobuf;
using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleEvent;
using Protomsg.Gameserver.Api.Quests;
using EventElement = Protomsg.GameData.Dialogue.TargetElement.Types.EventPanelElement;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// One battle event's screen: it finds the event's state and data, instantiates the event's template (the data's own
/// or the default battle template) and keeps it in step with the battle-event state while open.
/// </summary>
public sealed class EventPanel : MenuPanelBase
{
    public const string NoContextError = "No context given for event panel!";
    public const string MissingAssetError = "Couldn't get event asset {0}";
    /// <summary>
    /// Formatted with the event id first and the asset id second, here and in the next text, so a
    /// reworded message must keep that order of placeholders.
    /// </summary>
    public const string NoTemplatePrefabError = "Could not get a valid event template prefab for event ID {0}, Asset ID {1}";
    public const string NoTemplateError = "Could not create a valid event template for event ID {0}, Asset ID {1}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? contentRoot;
    /// <summary>
    /// Used for battle events whose data names no template address of its own.
    /// </summary>
    [Authored] public AssetReference? defaultBattleTemplatePrefab;
    [Authored] public Image? backgroundImage;
    [Authored] public Color defaultBackgroundColor = new(0.1f, 0.1f, 0.14f);
    [Authored] public LocalizedUiText? eventNotActiveText;
#pragma warning restore IDE1006

    private IServiceRef<PoolService>? _pool;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<BattleEventsService>? _battleEvents;
    private IServiceRef<QuestsService>? _quests;
    private SnapshotWatcher? _eventsWatcher;
    private EventPanelContext? _context;
    /// <summary>
    /// Made anew by each opening that has a context; later refreshes replace only its
    /// EventSnapshot, so the template keeps working on the same object.
    /// </summary>
    private EventParcel? _parcel;
    private EventTemplateBase? _template;
    private CancellationTokenSource? _destroySource;
    private Func<Protomsg.GameData.Dialogue.TargetElement.Types.MenuEventPanelUi, SceneObject?>? _elementGetter;

    public EventParcel? Parcel => _parcel;

    public IEventTemplate? Template => _template;

    public EventPanelContext? Context => _context;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _battleEvents, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // The watcher takes the concrete ServiceRef, hence the type test. When it fails the
        // watcher stays null and UpdateWhenAwake polls nothing.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _eventsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.BattleEvent);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // Comes before the context check, so an opening that ends early does not leave the
        // previous event's template on screen.
        Release();
        _context = ConsumePanelContext() as EventPanelContext;
        if (_context is null)
        {
            Channel.Error(NoContextError);
            return;
        }
        _parcel = new EventParcel(_context.EventId);
        UpdateEventParcelSnapshot();
        // No snapshot means the event has no running instance. The asset id comes from the
        // snapshot, so there is nothing to load and the not-active text is shown instead.
        if (_parcel.EventSnapshot is not { } snapshot)
        {
            SetupEmptyUI();
            return;
        }
        ulong assetId = snapshot.AssetId;
        // Three things must hold: the world service is there, it knows the asset id, and the raw
        // data is a protobuf message.
        if (_world?.Get() is not { } world || !world.GetAssetWrapper(assetId, out var asset) || asset.RawData is not IMessage data)
        {
            Channel.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingAssetError, assetId));
            return;
        }
        _parcel.EventData = data;
        if (_battleEvents?.Get()?.GetBattleEventInstanceSnapshot(_parcel.EventId) is { } instance)
        {
            _parcel.BattleModeSlotId = instance.BattleModeSlotId;
        }
        if (GetTemplatePrefab(data) is not { } prefab)
        {
            Channel.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoTemplatePrefabError, _parcel.EventId, assetId));
            return;
        }
        // A missing pool and a failed instantiation both give null here and end in the same error
        // below.
        _template = _pool?.Get()?.GetInstance<EventTemplateBase>(prefab, contentRoot, GetKnownServices());
        if (_template is null)
        {
            Channel.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoTemplateError, _parcel.EventId, assetId));
            return;
        }
        SetupUI();
        // Comes last, so the request goes out only for an event whose template was found and set
        // up.
        TryConsumeNewQuests();
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        // The snapshot is read again before the set-up, because the fragment may have changed
        // while the panel was asleep and not polling.
        UpdateEventParcelSnapshot();
        SetupUI();
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        _template?.UpdateWhenAwake();
        // Poll is asked once per tick, after the template's own update, so a change is shown by a
        // full set-up in the same tick.
        if (_eventsWatcher?.Poll() == true)
        {
            UpdateEventParcelSnapshot();
            SetupUI();
        }
    }

    public override void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible)
    {
        base.GetAllTransactionEndpoints(endpoints, onlyVisible);
        _template?.GetAllTransactionEndpoints(endpoints, onlyVisible);
    }

    public override void OnSendScreenOpenedAnalyticsEvent(ref Dictionary<string, object> parameters)
    {
        base.OnSendScreenOpenedAnalyticsEvent(ref parameters);
        // The event id is added only while the event has a snapshot, since the asset id in the
        // string comes from there too.
        if (_parcel?.EventSnapshot is { } snapshot)
        {
            parameters["event_id"] = TavroAnalyticsService.CreateEventAnalyticsString(snapshot.EventId, snapshot.AssetId, _world?.Get());
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // The delegate is created once and reused by later registrations. It asks for the play
            // button at call time, so it finds the current template's button even after the
            // template was exchanged.
            dialogue.GetMenuEventPanelElementUiFunc = _elementGetter ??= target => target.Element == EventElement.PlayButton ? GetPlayButton() : null;
        }
    }

    /// <summary>The play button of the loaded event template; none without a template.</summary>
    public SceneObject? GetPlayButton() => _template?.PlayButton;

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            // Undoes RegisterUiElements, so the dialogue service does not go on calling into a
            // panel that has cleared its elements.
            dialogue.GetMenuEventPanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>The parcel's running state from the battle-event fragment; none once the event has no instance.</summary>
    public void UpdateEventParcelSnapshot()
    {
        if (_parcel is not null)
        {
            _parcel.EventSnapshot = _battleEvents?.Get()?.GetBattleEventInstanceSnapshot(_parcel.EventId)?.Common;
        }
    }

    /// <summary>
    /// The data's own template when it names one, else the default battle template; none for data that is no battle event.
    /// </summary>
    public AssetReference? GetTemplatePrefab(IMessage? data)
    {
        if (data is not BattleEventData battleEvent)
        {
            return null;
        }
        // An own address such as "events/x" gives a new reference to it; an unset reference or an
        // empty address falls back to the default, which may itself be null.
        return battleEvent.UiTemplatePrefab is { Address.Length: > 0 } own ? new AssetReference(own.Address) : defaultBattleTemplatePrefab;
    }

    /// <summary>
    /// Called at opening, on wake-up and on fragment changes, so a template's Setup has to bear
    /// being repeated. A loaded template is also set up when the parcel's snapshot has turned null,
    /// so its parts must accept an event without one.
    /// </summary>
    private void SetupUI()
    {
        if (_template is null || _parcel is null)
        {
            SetupEmptyUI();
            return;
        }
        _template.SceneObject.SetActive(true);
        _template.Setup(_parcel, DestroySource);
        if (backgroundImage is not null)
        {
            backgroundImage.Color = defaultBackgroundColor;
        }
        eventNotActiveText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Has no template to hide: InitiateOpen released the old one before coming here, and SetupUI
    /// comes here only when none is loaded.
    /// </summary>
    private void SetupEmptyUI()
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = defaultBackgroundColor;
        }
        eventNotActiveText?.SceneObject.SetActive(true);
    }

    // The template of the previous opening goes back before anything of the new one is looked up. The template
    // releases first what it took from the pool itself (a pick-and-mix template's parts); returning only its
    // object would leave those parts out of the pool for good.
    private void Release()
    {
        if (_template is not null)
        {
            _template.Release();
            _pool?.Get()?.ReleaseInstance(_template.SceneObject);
            _template = null;
        }
    }

    /// <summary>
    /// Sends the request that ConsumeNewQuests builds for the event's quest group; when it builds
    /// none, no call is made. A missing parcel or snapshot counts as group 0.
    /// </summary>
    private void TryConsumeNewQuests()
    {
        ulong group = _parcel?.EventSnapshot?.QuestGroupUid ?? 0;
        if (QuestGroupReadings.ConsumeNewQuests(group, _quests?.Get()?.GetQuestGroupSnapshot(group)) is not { } request)
        {
            return;
        }
        // Runs in the background without blocking the UI, and nothing here waits for or reads the
        // response.
        ApiCallTask<ConsumeQuestGroupNewQuestsResponse>.RunAndForget(GetKnownServices(), DestroySource, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.QuestGroupConsumeNewQuestsApiPath,
            BlockUi = false,
            Request = request,
        });
    }

    // Screens get no channel of their own from the panel system, so the event screen's errors go to the events channel.
    private LogChannel Channel => Logger ?? EventChannels.Events;

    /// <summary>
    /// Created on first use and then shared by every template set-up and the quest call. It is
    /// linked to the panel's destruction and not replaced on reopening, so cancelling it directly
    /// would also end the work of later openings.
    /// </summary>
    private CancellationTokenSource DestroySource => _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy());
}
