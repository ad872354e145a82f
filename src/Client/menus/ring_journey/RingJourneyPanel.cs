/*
 * Lays out and runs the ring journey's menu panel over services that may be missing. Opening and
 * waking share OpenOrWake, which places the effect canvas, turns the light on, awaits Setup for
 * the slot and then sets up the camera; closing and sleeping share OnCloseOrSleep. CreateAndLoad
 * builds the snapshot watcher before the base class loads. While its elements are registered, the
 * panel also answers the dialogue system's requests for scene objects to point at. The entry,
 * position and zone lists are shared state, readable from outside through live read-only
 * properties.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Ringjourneypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.RingJourney;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// The ring journey: the slot's chapters as a vertical track over the zones' scenery, scrolled by dragging, with the
/// progress meter, the character on the chapter it reached last, quick navigation and the next big reward's banner.
/// Every number comes from the slot's snapshot and the journey's data; the panel only lays them out.
/// </summary>
public sealed partial class RingJourneyPanel : MenuPanelBase
{
    /// <summary>
    /// Carries the view that was tapped, not its meta, so a handler can ask the view itself, as the
    /// zone's ring does when it reads CanCollect before calling back.
    /// </summary>
    public delegate void JourneyItemClickEvent(IRingJourneyChapter chapter);

    public const float SCROLL_SPEED = 0.00005f;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public const string spinnerRequestId = "RingJourney_Jump";
#pragma warning restore IDE1006
    public const string WrongJourneyDataWarning = "wrong journey data";
    /// <summary>
    /// A composite format string with one placeholder, so it has to go through a formatting call
    /// with one argument; printed as it is, the braces would show.
    /// </summary>
    public const string ZoneDataFailedError = "loading zone data failed: {0}";
    public const string ChapterPrefabMissingError = "chapter prefab is null for chapter index {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIProgressBar? meter;
    [Authored] public RingJourneyTracker? meterTracker;
    [Authored] public RingJourneyDragCatcher? dragCatcher;
    [Authored] public Canvas? _uiEffectCanvas;
    [Authored] public UIGenericButton? quickNavUpButton;
    [Authored] public UIGenericButton? quickNavDownButton;
    [Authored] public UIGenericButton? nextBigRewardBanner;
    [Authored] public GoodieConfigCollection? nextBigRewardGoodieConfig;
    [Authored] public SmorgasbordConditionalLayout? nextBigRewardconditionalLayout;
    [Authored] public GoodieSmorgasbord? nextBigRewardgoodieSmorgasbord;
    [Authored] public ComponentReference<IRingJourneyChapter>? StartChapterPrefab;
    [Authored] public ComponentReference<IRingJourneyChapter>? ringJourneyStartPrefab;
    [Authored] public ComponentReference<IRingJourneyChapter>? conversionMachinePrefab;
    [Authored] public AssetReference? goodieClaimVFX;
    [Authored] public ComponentReference<RingJourneyZone>? ZonePrefab;
    [Authored] public ComponentReference<RingJourneyAnimator>? VelinPrefab;
    [Authored] public RectTransform? ZonesRoot;
    [Authored] public Canvas? ZonesCanvas;
    [Authored] public SceneObject? _light;
    [Authored] public int ItemSpacing;
    [Authored] public int ConversionMachineHeight;
    [Authored] public int bufferChapterHeight;
    [Authored] public float TopPadding;
    [Authored] public float BottomPadding;
    [Authored] public float VelinScale = 1f;
    [Authored] public JumpValues jumpValues;
    [Authored] public JumpValues ringJumpValues;
    [Authored] public JumpValues ringSecondJumpValues;
    [Authored] public AnimationCurve? ringSpeedCurve;
    [Authored] public float _vFXStartDelaydisappearDelay = 0.5f;
    [Authored] public float _ringdisappearDelay = 0.1f;
    [Authored] public float _ringRotationIncrease = 2f;
    [Authored] public float _postVFXDelay = 3f;
    [Authored] public float _normalJumpVFXDelay = 0.5f;
    [Authored] public RectTransform? viewport;
    [Authored] public Camera? WorldCamera;
    public int progressMaxValue;
    /// <summary>
    /// Starts true, so a panel that has not been opened yet counts as closed.
    /// </summary>
    public bool hasclosed = true;
#pragma warning restore IDE1006

    private readonly List<RingJourneyZone> _zones = [];
    private readonly List<ChapterMeta> _chapterMetas = [];
    private readonly List<float> _positions = [];
    /// <summary>
    /// The value type allows null, so finding a key does not prove that there is data behind it; a
    /// reader has to check both the lookup and the value.
    /// </summary>
    private readonly Dictionary<ulong, RingJourneyZoneData?> _zoneData = [];
    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<RingJourneyService>? _ringJourney;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<UiCameraService>? _uiCameraService;
    private IServiceRef<TavroGoodieService>? _goodies;
    private IServiceRef<IGameManager>? _gameManager;
    private SnapshotWatcher? _snapshotWatcher;
    private RingJourneyData? _journeyData;
    private SlotEntry? _slotSnapshot;
    private RingJourneyAnimator? _velin;
    private Camera? _uiCamera;
    private int _positionOfInterest;
    /// <summary>
    /// Starts at -1, which is no valid list index, so it must be tested before it is used to look
    /// anything up. The scroll index below starts the same way.
    /// </summary>
    private int _bigRewardChapterPosition = -1;
    private int _lastBigRewardScrollIndex = -1;
    private float _cameraOffset;
    private float _safeAreaOffset;
    private System.Numerics.Vector2 _measuredPanelSize;
    private bool _journeyDataWarned;

    public Slot CurrentSlot { get; private set; } = Slot.PlayPanelContextBar;

    /// <summary>
    /// Hands out the list itself behind a read-only interface, not a copy. Changes made to the list
    /// later show through, so a caller that loops over it must not trigger a change to it
    /// meanwhile. The same holds for Positions and Zones.
    /// </summary>
    public IReadOnlyList<ChapterMeta> ChapterMetas => _chapterMetas;

    public IReadOnlyList<float> Positions => _positions;

    public IReadOnlyList<RingJourneyZone> Zones => _zones;

    public RingJourneyAnimator? Velin => _velin;

    public SlotEntry? SlotSnapshot => _slotSnapshot;

    public float CameraOffset => _cameraOffset;

    public int PositionOfInterest => _positionOfInterest;

    public int LastBigRewardScrollIndex => _lastBigRewardScrollIndex;

    public int BigRewardChapterPosition => _bigRewardChapterPosition;

    /// <summary>The meter's value as laid out: the track length the player's progress covers.</summary>
    public float MeterValue { get; private set; }

    /// <summary>
    /// Collects the services and passes the collection on to the buttons and the reward widget,
    /// which have their own needs to fill. Lookups are made with throwOnMissing off, so a missing
    /// service does not stop the panel from being created; in return the references are nullable
    /// and each use has to allow for null.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _ringJourney, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _uiCameraService, throwOnMissing: false);
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        sc.FulfillService(ref _gameManager, throwOnMissing: false);
        quickNavUpButton?.ProvideServicesUsing(sc);
        quickNavDownButton?.ProvideServicesUsing(sc);
        nextBigRewardBanner?.ProvideServicesUsing(sc);
        nextBigRewardgoodieSmorgasbord?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Both quick navigation buttons share one handler. The listeners are added at creation and
        // not on opening, because a panel that is opened or woken repeatedly would otherwise stack
        // them and run the handler several times for one tap.
        quickNavUpButton?.OnClick.AddListener(QuickNavButtonOnClick);
        quickNavDownButton?.OnClick.AddListener(QuickNavButtonOnClick);
        nextBigRewardBanner?.OnClick.AddListener(BannerRewardButtonOnClick);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // The watcher needs the snapshot service, so without that service none is built and the
        // field stays null. It is made before the base class loads, so that it already exists
        // while loading is awaited.
        if (_snapshots is { } snapshots)
        {
            _snapshotWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.RingJourney);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken) => OpenOrWake();

    public override Task InitiateWakeup(CancellationToken cancellationToken) => OpenOrWake();

    /// <summary>
    /// Closing finishes at once: the clean-up runs synchronously and a completed task is returned.
    /// Sleeping runs the same clean-up first and then hands over to the base class, whose task the
    /// caller awaits.
    /// </summary>
    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        OnCloseOrSleep();
        return Task.CompletedTask;
    }

    public override Task InitiateSleep(CancellationToken cancellationToken)
    {
        OnCloseOrSleep();
        return base.InitiateSleep(cancellationToken);
    }

    private async Task OpenOrWake()
    {
        if (_uiEffectCanvas is not null && Transform.Parent is { } parent)
        {
            // Moves the effect canvas out to the panel's own parent, making it a sibling of the
            // panel, while its placement in the world stays the same. On a later opening this only
            // sets the same parent again. A panel without a parent leaves the canvas where it is.
            _uiEffectCanvas.Transform.SetParent(parent, keepWorldPlacement: true);
        }
        _light?.SetActive(true);
        // Cleared before Setup runs, so that a warning noted during an earlier showing does not
        // carry over into this one.
        _journeyDataWarned = false;
        // Setup is awaited to its end before the camera is set up, so SetupCamera works on the
        // finished layout. If Setup throws, the camera step is skipped and the exception reaches
        // whoever awaits the opening.
        await Setup(Slot.PlayPanelContextBar);
        SetupCamera();
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // The dialogue holds a single function for this panel, so registering replaces
            // whatever function was there before.
            dialogue.GetMenuRingJourneyPanelElementUiFunc = GetElementUiFunc;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        // Delegates are equal when they have the same target and method, so this only clears the
        // entry when it is still this panel's own. If another instance has registered in the
        // meantime, its function stays in place.
        if (Dialogue?.Get() is { } dialogue && dialogue.GetMenuRingJourneyPanelElementUiFunc == GetElementUiFunc)
        {
            dialogue.GetMenuRingJourneyPanelElementUiFunc = null;
        }
    }

    /// <summary>
    /// Maps a dialogue target to a scene object, or to null when the element is unknown or its
    /// widget is absent. For the collect button the scroll index is computed once and bound to a
    /// name: -1 gives null, while an index such as 4 looks up entry 4. The lookup passes pinned as
    /// false because the dialogue only wants to find the view, not hold it in place.
    /// </summary>
    private SceneObject? GetElementUiFunc(TargetElement.Types.MenuRingJourneyPanelUi element) => element.Element switch
    {
        TargetElement.Types.RingJourneyPanelElement.RingTracker => meterTracker?.SceneObject,
        TargetElement.Types.RingJourneyPanelElement.CloseButton => NavigateBackButton?.SceneObject,
        TargetElement.Types.RingJourneyPanelElement.CollectButton =>
            GetPoiScrollIndex(0) is var index and not -1 ? GetChapter(index, pinned: false)?.SceneObject : null,
        _ => null,
    };
}
