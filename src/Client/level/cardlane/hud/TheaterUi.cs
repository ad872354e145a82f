using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Match.Output;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The first-generation root of the match's HUD: two canvases (under and over the hand) and its fixed widgets, which
/// the match's states, interactions and feature flags reach through it.
/// </summary>
public class TheaterUi : ComponentTheaterSystem<TheaterUiSettings>
{
    public const int BelowHandSortingOrder = 400;
    public const int AboveHandSortingOrder = 700;

    private readonly List<TheaterUiElementBase> _elements = [];
    private readonly List<IServiceUser> _serviceUsers = [];
    private Action<MatchInstance, Player>? _ensureUiReflectsSimulationStateEvent;
    private IDebugUiController _debugUiInstance = new DummyDebugUiController();
    private IServiceRef<Presentation.TheaterRegistry>? _registry;
    private IServiceRef<Presentation.TheaterRunner>? _runner;

    [field: Authored] public Canvas? CanvasBelowPlayerHand { get; set; }

    [field: Authored] public Canvas? CanvasAbovePlayerHand { get; set; }

    [field: Authored] public EndTurnButton? EndTurnButton { get; set; }

    [field: Authored] public TurnTimeoutUi? TurnTimeoutUi { get; set; }

    [field: Authored] public TurnCounterUi? TurnCounterUi { get; set; }

    [field: Authored] public RingCounterUi? RingCounter { get; set; }

    [field: Authored] public DashLaneSelectorUi? DashLaneSelectorUi { get; set; }

    [field: Authored] public ScrimmageScoreUi? ScrimmageScoreUi { get; set; }

    [field: Authored] public MatchResultUi? MatchResultUi { get; set; }

    [field: Authored] public ActionCalloutUi? ActionCalloutUi { get; set; }

    [field: Authored] public PlayersHeader? PlayersHeader { get; set; }

    [field: Authored] public CardMoveInteractionUi? CardMoveInteractionUi { get; set; }

    [field: Authored] public SpeedUpUI? SpeedUp { get; set; }

    [field: Authored] public DashReminderUi? DashReminder { get; set; }

    [field: Authored] public ZoneBonusUi? ZoneBonus { get; set; }

    [field: Authored] public BonusRuleCalloutUi? BonusRuleCallout { get; set; }

    [field: Authored] public UndoCardPlaysUi? UndoCardPlays { get; set; }

    /// <summary>Dash buttons of the HUD itself, for a board whose half lanes carry none; lane order.</summary>
    [field: Authored] public List<DashLaneButton> DashLaneButtons { get; set; } = [];

    [field: Authored] public List<SceneObject> ObjectsToHideInResults { get; set; } = [];

    /// <summary>Builds the debug overlay in builds that allow cheats; none is the do-nothing overlay.</summary>
    [field: Authored] public Func<Transform, IDebugUiController>? DebugUiPrefab { get; set; }

    [field: Authored] public MatchLootUi? MatchLootUi { get; set; }

    [field: Authored] public DamageNumberArea[] LocalLaneDamageNumberAreas { get; set; } = [];

    [field: Authored] public DamageNumberArea[] OpponentLaneDamageNumberAreas { get; set; } = [];

    [field: Authored] public DamageOverlayUi? DamageOverlayUi { get; set; }

    /// <summary>Covers the board while the match is joined.</summary>
    [field: Authored] public LoadingOverlay? LoadingOverlay { get; set; }

    /// <summary>The host's time, whose unscaled step the result screen runs on; without it, the frame's step.</summary>
    public EngineTime? Clock { get; set; }

    /// <summary>Whether the undo buttons may show; the interaction state writes it.</summary>
    public bool UndoButtonsEnabled { get; set; }

    public IDebugUiController DebugUi => _debugUiInstance;

    /// <summary>The presentation this HUD shows, once its services are in.</summary>
    public Presentation.TheaterRegistry? Registry => _registry?.Get();

    /// <summary>The runner of the match, where the services hold one.</summary>
    public Presentation.TheaterRunner? Runner => _runner?.Get();

    public float CardHeightAboveGround => systemSettings?.CardHandHeightAboveGround ?? 8f;

    public event Action<MatchInstance, Player>? EnsureUiReflectsSimulationStateEvent
    {
        add => _ensureUiReflectsSimulationStateEvent += value;
        remove => _ensureUiReflectsSimulationStateEvent -= value;
    }

    /// <summary>The widgets in their fixed order: the result screen is not among them; the overlay's sit before the loot.</summary>
    public IEnumerable<TheaterUiElementBase> AllElements
    {
        get
        {
            // A HUD laid out without one of the widgets leaves it out: a refresh would otherwise stop at the gap.
            foreach (TheaterUiElementBase? element in (TheaterUiElementBase?[])[EndTurnButton, RingCounter, TurnCounterUi, TurnTimeoutUi, DashLaneSelectorUi, ScrimmageScoreUi, ActionCalloutUi, PlayersHeader, CardMoveInteractionUi, SpeedUp, DashReminder, ZoneBonus, BonusRuleCallout])
            {
                if (element is not null)
                {
                    yield return element;
                }
            }

            if (_debugUiInstance is TheaterUiElementBase overlay)
            {
                yield return overlay;
            }

            foreach (TheaterUiElementBase element in _debugUiInstance.AllElements)
            {
                yield return element;
            }

            if (MatchLootUi is not null)
            {
                yield return MatchLootUi;
            }

            if (DamageOverlayUi is not null)
            {
                yield return DamageOverlayUi;
            }
        }
    }

    /// <summary>Every widget re-reads the match; then the root's event is raised. A widget that throws stops the refresh.</summary>
    public void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        _elements.Clear();
        foreach (TheaterUiElementBase element in AllElements)
        {
            _elements.Add(element);
        }

        foreach (TheaterUiElementBase element in _elements)
        {
            element.EnsureUiReflectsSimulationState(match, localPlayer);
        }

        EventExtensions.CleanBeforeInvoke(ref _ensureUiReflectsSimulationStateEvent)?.Invoke(match, localPlayer);
    }

    /// <summary>Every service user below the root (inactive ones too) gets the presentation's services.</summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _runner);
        _serviceUsers.Clear();
        SceneObject.GetComponentsInChildren(_serviceUsers, true);
        foreach (IServiceUser user in _serviceUsers)
        {
            if (!ReferenceEquals(user, this))
            {
                user.ProvideServicesUsing(sc);
            }
        }
    }

    /// <summary>The HUD's frame step, in scaled seconds; the result screen runs on unscaled time.</summary>
    public override void Tick(float deltaTime)
    {
        ActionCalloutUi?.Advance(deltaTime);
        TurnTimeoutUi?.UpdateTimeoutFlashOverlay(deltaTime);
        MatchResultUi?.Advance(Clock?.UnscaledDeltaTime ?? deltaTime);
        LoadingOverlay?.Advance(Clock?.UnscaledDeltaTime ?? deltaTime);
    }

    /// <summary>The match is over: the controls go and the result screen shows the outcome.</summary>
    public void ShowMatchResult(TurnOutput? output, Player localPlayer, MatchRulesData? matchRules)
    {
        if (MatchResultUi is not { } result)
        {
            // The match panel shows the result; the board's controls still go.
            foreach (SceneObject hidden in ObjectsToHideInResults)
            {
                hidden.SetActive(false);
            }

            return;
        }

        result.HiddenInResults.Clear();
        result.HiddenInResults.AddRange(ObjectsToHideInResults);
        result.Enable(true);
        result.ShowResult(output, localPlayer, matchRules);
    }

    protected override void OnCreated()
    {
        if (Defines.ALLOW_CHEATS && DebugUiPrefab is { } build && CanvasAbovePlayerHand is { } above)
        {
            _debugUiInstance = build(above.Transform);
            _debugUiInstance.Enable(false);
        }

        if (AllowsDevOverride && systemSettings?.DevOverrideSignposting is { } devOverride)
        {
            ActionCalloutUi?.SetDevSignpostingOverride(devOverride);
        }
    }

    /// <summary>Whether the settings' developer banner reaches the callouts: only where the game runs in its editor.</summary>
    protected virtual bool AllowsDevOverride => Defines.ENGINE_EDITOR;

    protected override void OnStarted()
    {
        if (CanvasBelowPlayerHand is { } below)
        {
            below.SortingOrder = BelowHandSortingOrder;
        }

        if (CanvasAbovePlayerHand is { } above)
        {
            above.SortingOrder = AboveHandSortingOrder;
        }
    }
}
