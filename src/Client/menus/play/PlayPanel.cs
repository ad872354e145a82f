using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.RingJourney;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

using Kestrune.Client.Menus.Play.Carousel;

namespace Kestrune.Client.Menus.Play;

/// <summary>
/// The main menu's home screen: the ring-journey zone behind the character, the play button with the next campaign
/// battle's cost and kind, and the context bar (eight fixed buttons and one per battle event), all kept current from
/// the snapshot while the screen is awake. The play button's own component starts the battle.
/// </summary>
public sealed partial class PlayPanel : MenuPanelBase
{
    /// <summary>The zone shown when the journey's unlocked chapter lies outside its chapters.</summary>
    public const ulong DefaultZone = 47528448722425;

    public const string ZoneDataFailedError = "loading zone data failed: {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? playButton;
    [Authored] public CostTextButton? costPlayButton;
    [Authored] public MatchTypeComponent? _matchTypeComponent;
    [Authored] public SceneObject? velinRoot;
    [Authored] public SceneObject? backgroundRoot;
    [Authored] public ContextButtonController? dynamicContextButtons;
    [Authored] public LoginGiftContextButton? loginGiftContextButton;
    [Authored] public MissionsContextButton? missionsContextButton;
    [Authored] public RingJourneyContextButton? ringJourneyContextButton;
    [Authored] public SeasonPassContextButton? seasonPassContextButton;
    [Authored] public ProfileContextButton? profileContextButton;
    [Authored] public InboxContextButton? inboxContextButton;
    [Authored] public SettingsContextButton? settingsContextButton;
    [Authored] public CampaignContextButton? campaignContextButton;
    // The deck the next battle is played with; it opens the cards screen with the player's decks.
    [Authored] public DeckSelectorContextButton? deckSelectorContextButton;
    [Authored] public GlobeContextButton? globeContextButton;
    [Authored] public FriendlyMatchContextButton? joinMatchContextButton;
    [Authored] public FriendlyMatchContextButton? createMatchContextButton;
    [Authored] public ComponentReference<RingJourneyAnimator>? VelinPrefab;
    [Authored] public int delayedSetup = -1;
    // The carousel of progress pages; the controller leaves its loading and its frames to the screen that holds it.
    [Authored] public PlayPanelCarouselController? carouselController;
#pragma warning restore IDE1006

    private readonly List<EventSnapshotCommon> _eventsToShow = [];
    private readonly Comparison<EventSnapshotCommon> _compareEvents = CompareEvents;
    private readonly List<LightCanvasScaler> _lightScalers = [];
    private IServiceRef<FtueService>? _ftue;
    private IServiceRef<BattleEventsService>? _battleEvents;
    private IServiceRef<HelpShiftService>? _supportDesk;
    private IServiceRef<RingJourneyService>? _ringJourney;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<CurrencyService>? _currency;
    private IServiceRef<CampaignService>? _campaign;
    private SnapshotWatcher? _eventsWatcher;
    private SnapshotWatcher? _ringjourneyWatcher;
    private SnapshotWatcher? _ftueWatcher;
    private SnapshotWatcher? _currentcyWatcher;
    private RingJourneyAnimator? _velin;
    private SceneObject? _zoneBackgroundInstance;
    private ServiceCollection _knownServices = new();
    private ContextButtonAbstract?[] _fixedButtons = [];

    /// <summary>The zone background now shown, or none.</summary>
    public SceneObject? ZoneBackgroundInstance => _zoneBackgroundInstance;

    public RingJourneyAnimator? Velin => _velin;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        _knownServices = sc;
        // Every slot is required: a screen wired without one fails at once, not with a blank context bar later.
        // The screen reads nothing of the game manager, so it takes no slot for it.
        sc.FulfillService(ref _ftue);
        sc.FulfillService(ref _battleEvents);
        sc.FulfillService(ref _supportDesk);
        sc.FulfillService(ref _ringJourney);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _pool);
        sc.FulfillService(ref _currency);
        sc.FulfillService(ref _campaign);
        carouselController?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        _fixedButtons =
        [
            loginGiftContextButton, missionsContextButton, ringJourneyContextButton, seasonPassContextButton,
            profileContextButton, inboxContextButton, settingsContextButton, campaignContextButton, deckSelectorContextButton,
            globeContextButton, joinMatchContextButton, createMatchContextButton,
        ];
        foreach (var button in _fixedButtons)
        {
            button?.Init();
        }
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _eventsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.BattleEvent);
            _ringjourneyWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.RingJourney);
            _ftueWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Campaign);
            _currentcyWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Currency);
            // Only later changes are the per-frame work's.
            _ringjourneyWatcher.Poll();
        }
        if (VelinPrefab is not null && _pool?.Get() is { } pool)
        {
            _velin = pool.GetInstance<RingJourneyAnimator>(VelinPrefab, velinRoot?.Transform, _knownServices);
            if (_velin is not null)
            {
                _velin.SceneObject.SetActive(true);
                _velin.PlayIdle();
            }
        }
        SetupZoneBackground();
        if (carouselController is not null)
        {
            await carouselController.CreateAndLoad(cancellationToken);
        }
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        RefreshContextBar();
        // Refreshes the desk's unread count for the settings badge; the answer is the badge's to read.
        _supportDesk?.Get()?.HasNews();
        SetupZoneBackground();
        delayedSetup = 1;
        return base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateSleep(CancellationToken cancellationToken)
    {
        dynamicContextButtons?.RemoveAllContextButtons();
        DisableBackground();
        delayedSetup = 1;
        return base.InitiateSleep(cancellationToken);
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken)
    {
        RefreshContextBar();
        SetupZoneBackground();
        return base.InitiateWakeup(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        dynamicContextButtons?.UpdateWhenAwake();
        missionsContextButton?.UpdateWhenAwake();
        loginGiftContextButton?.UpdateWhenAwake();
        ringJourneyContextButton?.UpdateWhenAwake();
        seasonPassContextButton?.UpdateWhenAwake();
        profileContextButton?.UpdateWhenAwake();
        inboxContextButton?.UpdateWhenAwake();
        settingsContextButton?.UpdateWhenAwake();
        campaignContextButton?.UpdateWhenAwake();
        carouselController?.UpdateWhenAwake();
        deckSelectorContextButton?.UpdateWhenAwake();
        globeContextButton?.UpdateWhenAwake();
        joinMatchContextButton?.UpdateWhenAwake();
        createMatchContextButton?.UpdateWhenAwake();
        if (_eventsWatcher?.Poll() == true)
        {
            RefreshEventContextButtons();
        }
        if (_ringjourneyWatcher?.Poll() == true)
        {
            SetupZoneBackground();
        }
        // Both are polled every frame, so neither change waits for the other.
        bool campaignChanged = _ftueWatcher?.Poll() == true;
        bool currencyChanged = _currentcyWatcher?.Poll() == true;
        if (campaignChanged || currencyChanged)
        {
            SetupPlayButton();
        }
        if (delayedSetup == 0)
        {
            SetupZoneBackground();
            SetupPlayButton();
        }
        if (delayedSetup >= 0)
        {
            delayedSetup--;
        }
    }

    public void RefreshContextBar()
    {
        foreach (var button in _fixedButtons)
        {
            button?.Refresh();
        }
        RefreshEventContextButtons();
    }

    /// <summary>One dynamic button per battle event, on the right, the event that ends first first.</summary>
    public void RefreshEventContextButtons()
    {
        dynamicContextButtons?.RemoveAllContextButtons();
        _eventsToShow.Clear();
        if (_battleEvents?.Get()?.LastSnapshot is { } snapshot)
        {
            foreach (var instance in snapshot.EventInstances.Values)
            {
                if (instance.Common is { } common)
                {
                    _eventsToShow.Add(common);
                }
            }
        }
        _eventsToShow.Sort(_compareEvents);
        foreach (var eventData in _eventsToShow)
        {
            dynamicContextButtons?.RegisterDynamicContextButton(eventData, ContextButtonController.ButtonSideBehavior.AlwaysRight);
        }
        _eventsToShow.Clear();
    }

    /// <summary>By the seconds of the schedule's end; an event without a schedule ends at 0.</summary>
    public static int CompareEvents(EventSnapshotCommon first, EventSnapshotCommon second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return (first.Schedule?.EndTime?.Seconds ?? 0).CompareTo(second.Schedule?.EndTime?.Seconds ?? 0);
    }
}
