/*
 * Connects the match scene's widgets to the presentation registry and to the dialogue service.
 * ProvideServicesUsing has to run first, because CreateAndLoad reads the registry and the runner
 * through the references filled there. CreateAndLoad sets the players up from the simulation
 * configuration, at once or through the registry's event, and gathers the child widgets that Tick
 * steps. The player map filled by that setup is shared by the initiative update and the score and
 * initiative lookups, which find nothing while it is empty. RegisterUiElements and ClearUiElements
 * install and remove the dialogue lookups, which all go through GetElementUiFunc.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Simulation.Simulationmsg.Config;
using InGameElement = Protomsg.GameData.Dialogue.TargetElement.Types.InGameElement;
using Side = Protomsg.MatchCore.Space.Side;
using RectTransform = Kestrune.Engine.Ui.RectTransform;

namespace Kestrune.Client.Level.Cardlane.HudV2;

/// <summary>
/// The match panel, root of the match scene's panel stack: both players' widgets, the game changer, the end-turn
/// button and the displays tutorial dialogue points at. Its widgets run themselves; the panel sets the players up
/// from the configuration and hands the dialogue service its lookups while it is open and awake.
/// </summary>
public class TheaterPanel : TavroPanelBase
{
    // The in-game targets the dialogue service's element lookups ask for, built once a panel; the score lookup writes
    // the side it is asked for into its target before each lookup, so each panel keeps its own.
    private readonly TargetElement.Types.InGameUi _endTurnElement = new() { Element = InGameElement.EndTurnButton };
    private readonly TargetElement.Types.InGameUi _scoreElement = new() { Element = InGameElement.Score };
    private readonly TargetElement.Types.InGameUi _energyElement = new() { Element = InGameElement.Energy };
    private readonly TargetElement.Types.InGameUi _bonusElement = new() { Element = InGameElement.GameChanger };
    /// <summary>
    /// Keyed by the player's one-based position in the configuration and rebuilt whenever a
    /// configuration is handed in.
    /// </summary>
    private readonly Dictionary<PlayerIdentifier, PlayerWidget> _playerWidgets = [];
    private readonly List<TheaterUiElementBaseV2> _widgets = [];
    private IServiceRef<TheaterRunner>? _theaterRunner;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    /// <summary>
    /// The two registry handlers stay null until they are subscribed, which is how OnDestroyed
    /// knows what to take off.
    /// </summary>
    private Action<SimulationConfig>? _onReceivedSimulationConfig;
    private Action<MatchInstance, CardLane.Simulation.Match.Player>? _onEnsureUiReflectsSimulationState;
    /// <summary>
    /// The dialogue lookups are created once and kept, so registering again after a clear hands out
    /// the same delegates.
    /// </summary>
    private Func<TargetElement.Types.InGameUi, SceneObject?>? _getElement;
    private Func<SceneObject?>? _getEndTurn;
    private Func<Side, SceneObject?>? _getScore;
    private Func<SceneObject?>? _getEnergy;
    private Func<SceneObject?>? _getBonus;

    [field: Authored] public PlayerWidget? LocalPlayerWidget { get; set; }

    /// <summary>Where on the panel the board's hand of cards stands.</summary>
    [field: Authored] public RectTransform? PlayerHandPivot { get; set; }

    [field: Authored] public PlayerWidget? OpponentPlayerWidget { get; set; }

    [field: Authored] public GameChangerUi? GameChangerUi { get; set; }

    [field: Authored] public EndTurnButtonUi? EndTurnButtonUi { get; set; }

    [field: Authored] public SceneObject? EnergySceneObject { get; set; }

    [field: Authored] public SceneObject? NextEnergySceneObject { get; set; }

    [field: Authored] public SceneObject? GameChangerSceneObject { get; set; }

    [field: Authored] public SceneObject? TurnNumberSceneObject { get; set; }

    public IReadOnlyDictionary<PlayerIdentifier, PlayerWidget> PlayerWidgets => _playerWidgets;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRunner);
        sc.FulfillService(ref _theaterRegistry);
        base.ProvideServicesUsing(sc);
    }

    public override Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // Without a registry no player is set up here and nothing is subscribed, but the widgets
        // are still gathered and the base still loads.
        if (_theaterRegistry?.Get() is { } registry)
        {
            registry.PlayerHand?.SetPivotWorldTransform(PlayerHandPivot);
            if (registry.SimulationInstance.SimulationConfig is { } config)
            {
                // The configuration may have arrived before this panel loaded, so it is applied
                // directly instead of waiting for the event.
                OnReceivedSimulationConfig(config);
            }
            else
            {
                _onReceivedSimulationConfig ??= OnReceivedSimulationConfig;
                registry.ReceivedSimulationConfigEvent += _onReceivedSimulationConfig;
            }

            _onEnsureUiReflectsSimulationState ??= OnEnsureUiReflectsSimulationStateEvent;
            registry.EnsureUiReflectsSimulationStateEvent += _onEnsureUiReflectsSimulationState;
        }

        // The list is a snapshot taken at load: a widget added below the panel later gets no Tick
        // until CreateAndLoad runs again.
        _widgets.Clear();
        SceneObject.GetComponentsInChildren(_widgets, true);
        return base.CreateAndLoad(cancellationToken);
    }

    /// <summary>The local player's widget takes the configuration's player of the runner's id; every other one the opponent's.</summary>
    public void OnReceivedSimulationConfig(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Emptied first, so that players of an earlier configuration do not linger in the lookups.
        _playerWidgets.Clear();
        // Without a runner this is null and equals no id that is set, so those players all go to
        // the opponent's widget.
        string? localGuid = _theaterRunner?.Get()?.GetPlayerGuid();
        for (int i = 0; i < config.Players.Count; i++)
        {
            SimulationConfigPlayer player = config.Players[i];
            // Player identifiers start at 1: the configuration's entry 0 becomes player 1 and
            // entry 1 becomes player 2.
            var identifier = new PlayerIdentifier((uint)(i + 1));
            PlayerWidget? widget = string.Equals(player.Id, localGuid, StringComparison.Ordinal) ? LocalPlayerWidget : OpponentPlayerWidget;
            if (widget is null)
            {
                // A player without an authored widget is left out of the map, but the numbering
                // still counts it, so the identifiers of later players do not shift.
                continue;
            }

            widget.Setup(identifier, player.PlayerProfile);
            _playerWidgets[identifier] = widget;
        }
    }

    /// <summary>The player first in the order has the initiative; nothing before the first turn.</summary>
    public void OnEnsureUiReflectsSimulationStateEvent(MatchInstance? match, CardLane.Simulation.Match.Player player)
    {
        // The check for an empty order also protects the read of its first entry below.
        if (match is null || match.TurnNumber <= 0 || match.PlayerOrder.Count == 0)
        {
            return;
        }

        PlayerIdentifier first = match.PlayerOrder[0];
        // Every widget is given the same identifier, not just the first player's, so each one
        // learns who has the initiative now.
        foreach (PlayerWidget widget in _playerWidgets.Values)
        {
            widget.SetInitiativeByPlayerId(first);
        }
    }

    /// <summary>The panel's widgets' frame step; the match scene calls it once a frame.</summary>
    public void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        foreach (TheaterUiElementBaseV2 widget in _widgets)
        {
            // A widget destroyed since loading is still in the list, so the alive check must come
            // before its scene object is touched.
            if (EngineObject.Alive(widget) && widget.SceneObject.ActiveInHierarchy)
            {
                widget.Tick(time);
            }
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        // The base registration has already run here; without a dialogue service only this panel's
        // lookups are left out.
        if (Dialogue?.Get() is not { } dialogue)
        {
            return;
        }

        _getElement ??= GetElementUiFunc;
        _getEndTurn ??= () => GetElementUiFunc(_endTurnElement);
        // One target object serves every score lookup. That works because GetElementUiFunc reads
        // the side within the same call and keeps no reference to the target.
        _getScore ??= side =>
        {
            _scoreElement.Side = side;
            return GetElementUiFunc(_scoreElement);
        };
        _getEnergy ??= () => GetElementUiFunc(_energyElement);
        _getBonus ??= () => GetElementUiFunc(_bonusElement);
        dialogue.GetInGameUiFunc = _getElement;
        dialogue.GetEndTurnButtonUiElementFunc = _getEndTurn;
        dialogue.GetScoreUiElementFunc = _getScore;
        dialogue.GetEnergyUiElementFunc = _getEnergy;
        dialogue.GetBonusRuleUiFunc = _getBonus;
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is not { } dialogue)
        {
            return;
        }

        // The lookups refer to this panel, so the service would go on asking it for scene objects
        // if they stayed. The panel's own delegate fields are kept for the next registration.
        dialogue.GetInGameUiFunc = null;
        dialogue.GetEndTurnButtonUiElementFunc = null;
        dialogue.GetScoreUiElementFunc = null;
        dialogue.GetEnergyUiElementFunc = null;
        dialogue.GetBonusRuleUiFunc = null;
    }

    /// <summary>The scene object a tutorial's in-game target names; none for a target this panel does not know.</summary>
    public SceneObject? GetElementUiFunc(TargetElement.Types.InGameUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Score is the one target here that also depends on the side. A known target gives null as
        // well when its authored object is missing or no widget matches.
        return target.Element switch
        {
            InGameElement.TurnNumber => TurnNumberSceneObject,
            InGameElement.CurrentInitiative => GetCurrentInitiativeGo(),
            InGameElement.EndTurnButton => EndTurnButtonUi?.SceneObject,
            InGameElement.Score => GetScoreGo(target.Side),
            InGameElement.Energy => EnergySceneObject,
            InGameElement.NextEnergy => NextEnergySceneObject,
            InGameElement.GameChanger => GameChangerSceneObject,
            _ => null,
        };
    }

    /// <summary>
    /// Finds the first player widget whose initiative marker is switched on, judged by the marker's
    /// own active flag, and gives null while none is. The answer follows what the widgets show and
    /// does not ask the match.
    /// </summary>
    public SceneObject? GetCurrentInitiativeGo()
    {
        foreach (PlayerWidget widget in _playerWidgets.Values)
        {
            if (widget.InitiativeGo is { ActiveSelf: true } marker)
            {
                return marker;
            }
        }

        return null;
    }

    /// <summary>
    /// The first widget on the given side decides the result: if it has no score element the answer
    /// is null, and no further widget is tried.
    /// </summary>
    public SceneObject? GetScoreGo(Side side)
    {
        foreach (PlayerWidget widget in _playerWidgets.Values)
        {
            if (widget.Side == side)
            {
                return widget.Score?.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// The registry's events hold the panel through its handlers and would keep calling it after
    /// its destruction, so they come off here. The configuration handler exists only if the
    /// configuration was still missing at load, hence the separate null checks.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_theaterRegistry?.Get() is { } registry)
        {
            if (_onReceivedSimulationConfig is not null)
            {
                registry.ReceivedSimulationConfigEvent -= _onReceivedSimulationConfig;
            }

            if (_onEnsureUiReflectsSimulationState is not null)
            {
                registry.EnsureUiReflectsSimulationStateEvent -= _onEnsureUiReflectsSimulationState;
            }
        }

        base.OnDestroyed();
    }
}
