/*
 * Holds the shared state of one match presentation and brings its systems to life. OnInitService
 * and SetComponentSystems may come in either order; each reports to a gate, and the second report
 * hands the services to the systems and then marks them ready. The board's builders register
 * fields, lanes, slots and cards through the Set and Add methods, and the lookups search those
 * collections. SetGameData has to come before the board set-up, which reads the zone and rules
 * from here. OnDestroyService cancels running work before it takes the systems down.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Utils.Runtime;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData;
using Simulation.Simulationmsg.MatchResult;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The hub of one match presentation: the mirror simulation, the local player, the match's zone and rules, every
/// presentation system and the board's objects by their simulation keys, and the events between the systems. Its
/// systems are readied once, when both the systems and its own services are in, in the order they were handed over.
/// </summary>
public sealed partial class TheaterRegistry : ServiceByCollection, ITheaterCameraSource
{
    /// <summary>
    /// The two reports that must both arrive before the systems are readied.
    /// </summary>
    public enum Dependencies
    {
        SetComponentSystems = 0,
        ServiceInit = 1,
    }

    private readonly List<HalfField> _halfFields = [];
    private readonly List<HalfLane> _halfLanes = [];
    /// <summary>
    /// A per-side index over the same objects as the flat half-lane list; AddHalfLane is where both
    /// are filled, so they stay in step.
    /// </summary>
    private readonly Dictionary<Side, List<HalfLane>> _halfLanesBySide = [];
    private readonly List<FullLane> _fullLanes = [];
    private readonly List<Slot> _slots = [];
    private readonly Dictionary<CardInstanceIdentifier, TheaterCardGo> _cards = [];
    private readonly List<ITheaterSystem> _allSystems = [];
    private readonly UnionGate<Dependencies> _dependencyTracker = new();
    /// <summary>
    /// Cancelled in OnDestroyService; work that should end with the match can watch it through
    /// CancellationToken.
    /// </summary>
    private readonly CancellationTokenSource _cancellation = new();
    private readonly FrameScheduler _frames;
    private FullField? _field;
    /// <summary>
    /// Set when readying begins and not reset, so the hand-over runs once in this registry's life.
    /// </summary>
    private bool _systemsReadied;

    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<LoadingScreenService>? _loadingScreen;
    private ServiceRef<PerformanceReporter>? _performanceReporter;
    private ServiceRef<AmortizedPoolingService>? _amortizedPooling;
    private ServiceRef<GlobalAudioEvents>? _globalAudio;

    /// <param name="frames">The frame loop the board's set-up waits on.</param>
    public TheaterRegistry(FrameScheduler frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        _frames = frames;
    }

    public FullField? Field => _field;

    public IReadOnlyList<HalfField> HalfFields => _halfFields;

    /// <summary>
    /// A read-only view of the live list, so slots added later show up in it.
    /// </summary>
    public IReadOnlyList<Slot> AllSlots => _slots;

    public IReadOnlyDictionary<CardInstanceIdentifier, TheaterCardGo> CardsById => _cards;

    public IEnumerable<TheaterCardGo> AllCards => _cards.Values;

    public Player? LocalPlayer { get; private set; }

    /// <summary>The match's mirror simulation.</summary>
    public SimulationInstance SimulationInstance { get; } = new();

    public SimulationPlayerMatchStats? PlayerMatchStats { get; set; }

    public ZoneData? ZoneData { get; private set; }

    public MatchRulesData? MatchRulesData { get; private set; }

    public TheaterCheats? TheaterCheats { get; set; }

    public CancellationToken CancellationToken => _cancellation.Token;

    public ZoneSystem? ZoneSystem { get; private set; }

    public TheaterFeatureFlags? TheaterFeatureFlags { get; private set; }

    public AnalyticsSystem? AnalyticsSystem { get; private set; }

    public IInteractions? InteractionSystem { get; private set; }

    public CameraSystem? CameraSystem { get; private set; }

    public PlaybackSystem? PlaybackSystem { get; private set; }

    public PlayerHand? PlayerHand { get; private set; }

    public TheaterCreator? Creator { get; private set; }

    /// <summary>
    /// Message of the exception SetupTheaterWithMatchConfig throws when it reaches the match start
    /// without a director.
    /// </summary>
    public const string NoDirector = "The match's systems were never handed in: there is no scripted-match director";

    public ITheaterScriptedMatchDirector? Director { get; private set; }

    public TheaterUi? TheaterUi { get; private set; }

    public LootSystem? LootSystem { get; private set; }

    public ReminderSystem? ReminderSystem { get; private set; }

    public ServiceRef<LoadingScreenService>? LoadingScreen => _loadingScreen;

    /// <summary>Every system, in the order they are readied and destroyed.</summary>
    public IReadOnlyList<ITheaterSystem> AllSystems => _allSystems;

    /// <summary>
    /// Null until the camera system has been handed in.
    /// </summary>
    Camera? ITheaterCameraSource.TheaterCamera => CameraSystem?.TheaterCamera;

    public override void OnInitService()
    {
        var sc = GetKnownServices();
        sc.FulfillService(ref _worldService, true);
        sc.FulfillService(ref _loadingScreen, true);
        sc.FulfillService(ref _performanceReporter, true);
        sc.FulfillService(ref _amortizedPooling, true);
        sc.FulfillService(ref _globalAudio, true);
        // Reported after the services are requested, since this call readies the systems at once
        // if they are already in.
        ReportDependency(Dependencies.ServiceInit);
    }

    public override void OnDestroyService()
    {
        _onShowInspectCard = null;
        // Cancelling comes before the systems are destroyed, so pending work is told to stop while
        // they still exist.
        _cancellation.Cancel();
        foreach (ITheaterSystem system in _allSystems)
        {
            system.DestroySystem();
        }

        // Emptied after the loop, because changing a list while enumerating it throws. A second
        // destroy then finds no systems to take down.
        _allSystems.Clear();
        _ensureUiReflectsSimulationState = null;
    }

    /// <summary>Takes the match's systems, in the order they are readied, and reports them in.</summary>
    public void SetComponentSystems(TheaterSystemSet systems)
    {
        // Checked before anything is assigned, so a null set leaves the earlier systems in place.
        ArgumentNullException.ThrowIfNull(systems);
        Creator = systems.Creator;
        CameraSystem = systems.CameraSystem;
        PlayerHand = systems.PlayerHand;
        TheaterUi = systems.TheaterUi;
        LootSystem = systems.LootSystem;
        PlaybackSystem = systems.PlaybackSystem;
        InteractionSystem = systems.InteractionSystem;
        ZoneSystem = systems.ZoneSystem;
        TheaterFeatureFlags = systems.TheaterFeatureFlags;
        AnalyticsSystem = systems.AnalyticsSystem;
        ReminderSystem = systems.ReminderSystem;
        Director = systems.Director;
        _allSystems.Clear();
        // The order here is the order of readying and destroying. A new system needs both a
        // property above and an entry in this list; with only the property it would get no
        // services, no ready call and no destroy call.
        _allSystems.AddRange(
        [
            systems.Creator, systems.CameraSystem, systems.PlayerHand, systems.TheaterUi, systems.LootSystem, systems.PlaybackSystem,
            systems.InteractionSystem, systems.ZoneSystem, systems.TheaterFeatureFlags, systems.AnalyticsSystem, systems.ReminderSystem, systems.Director,
        ]);
        // Comes last because it may ready the systems immediately, and they can then read one
        // another from the properties above.
        ReportDependency(Dependencies.SetComponentSystems);
    }

    /// <summary>The frame of the systems that move with time, after the runner's states: the playback, the zone, then the cameras that film both.</summary>
    public void TickSystems(float deltaTime)
    {
        // Before the systems are handed in these are null and the tick does nothing.
        PlaybackSystem?.Tick(deltaTime);
        ZoneSystem?.Tick(deltaTime);
        CameraSystem?.Tick(deltaTime);
    }

    public void SetField(FullField field) => _field = field;

    /// <summary>
    /// Adds to the list instead of replacing it, upper field first, so a second call would leave
    /// four entries.
    /// </summary>
    public void SetHalfFields(HalfField upperField, HalfField lowerField)
    {
        _halfFields.Add(upperField);
        _halfFields.Add(lowerField);
    }

    public void AddFullLane(FullLane fullLane) => _fullLanes.Add(fullLane);

    public void AddHalfLane(HalfLane halfLane)
    {
        ArgumentNullException.ThrowIfNull(halfLane);
        _halfLanes.Add(halfLane);
        Side side = halfLane.PosHalfLane.Side;
        // The side's list is created with its first half lane; later ones are appended, which
        // keeps creation order within the side.
        if (!_halfLanesBySide.TryGetValue(side, out List<HalfLane>? ofSide))
        {
            ofSide = [];
            _halfLanesBySide[side] = ofSide;
        }

        ofSide.Add(halfLane);
    }

    public void AddSlot(Slot slot) => _slots.Add(slot);

    public void AddCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // A card with an identifier already present replaces the earlier entry, whereas Add would
        // throw.
        _cards[card.Identifier] = card;
    }

    public void SetLocalPlayer(Player player) => LocalPlayer = player;

    public void SetGameData(MatchRulesData matchRulesData, ZoneData zoneData)
    {
        MatchRulesData = matchRulesData;
        ZoneData = zoneData;
    }

    /// <summary>
    /// Searches the slots in the order they were added and returns the first match, or null when
    /// the position has no slot.
    /// </summary>
    public Slot? GetSlot(FieldPosition fp)
    {
        foreach (Slot slot in _slots)
        {
            if (slot.FieldPosition == fp)
            {
                return slot;
            }
        }

        return null;
    }

    public IReadOnlyList<HalfLane> GetHalfLanes() => _halfLanes;

    public IReadOnlyList<FullLane> GetFullLanes() => _fullLanes;

    /// <summary>
    /// The first full lane registered for a lane wins, and an unknown lane gives null.
    /// </summary>
    public FullLane? GetFullLane(SpaceLane lane)
    {
        foreach (FullLane fullLane in _fullLanes)
        {
            if (fullLane.PosLane == lane)
            {
                return fullLane;
            }
        }

        return null;
    }

    /// <summary>The half lanes of a side in creation order; a new empty list for a side without any.</summary>
    public IReadOnlyList<HalfLane> GetHalfLanes(Side side) => _halfLanesBySide.TryGetValue(side, out List<HalfLane>? ofSide) ? ofSide : [];

    /// <summary>
    /// Matches the whole half-lane key, not just its lane; null when none was registered.
    /// </summary>
    public HalfLane? GetHalfLane(SpaceHalfLane halfLane)
    {
        foreach (HalfLane lane in _halfLanes)
        {
            if (lane.PosHalfLane == halfLane)
            {
                return lane;
            }
        }

        return null;
    }

    // The systems are readied once: a repeated report would hand them services again and subscribe them twice.
    private void ReportDependency(Dependencies dependency)
    {
        // If the services report first, the gate is still closed and the method returns below; the
        // systems' report then opens it and the rest runs.
        _dependencyTracker.Open(dependency);
        // Once only: a dependency reported again must not hand the systems their services a second time.
        if (!_dependencyTracker.Value || _systemsReadied)
        {
            return;
        }

        // Set before the loops, so a system that causes another report while being readied cannot
        // start them again.
        _systemsReadied = true;
        var sc = GetKnownServices();
        foreach (ITheaterSystem system in _allSystems)
        {
            // This first pass gives every system its services and logger before any is told that
            // everything is ready.
            system.ProvideServicesUsing(sc);
            if (_logger is not null)
            {
                system.SetLogger(_logger);
            }
        }

        // The registry signals its own readiness between the two passes, when the systems have
        // their services but have not yet been marked ready here.
        SignalReady();
        foreach (ITheaterSystem system in _allSystems)
        {
            // The flag is set just before the system's own callback, so inside EverythingIsReady
            // the systems later in the list have services but have not been marked by this loop.
            // The creator, being first, runs before the camera system is marked.
            system.IsReady = true;
            system.EverythingIsReady();
        }
    }
}
