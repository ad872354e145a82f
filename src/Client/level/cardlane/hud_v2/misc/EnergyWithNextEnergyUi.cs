/*
 * Shows three counters: this turn's energy, the energy left from the last turn and a forecast of
 * the next. Theater signals start each turn's display: IncrementTurnCounter fixes what was left
 * over, and PlayerRingPoolsCalculated, which must come after it, sets the counters, picks the
 * animation and starts the wait for the forecast. Tick does the rest: it notices when the
 * interactive phase starts or ends, follows the ring pool while cards are moved, runs out the wait
 * and advances the counters. Extra energy events add to the forecast by way of doobers.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Level.Cardlane.HudV2.Generic;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.Variables;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Cardlane.HudV2.Misc;

/// <summary>
/// The local player's energy: what is left this turn (following the card moves while he plays), what was carried
/// over from the last turn, and a preview of next turn's energy shown a little after the turn's energy comes in.
/// </summary>
public class EnergyWithNextEnergyUi : TheaterUiElementBaseV2
{
    public const string DisabledToastId = "ig-ftr-disabled";

    /// <summary>Game seconds between the turn's energy and the next turn's preview.</summary>
    public const float NextEnergyDelay = 1.85f;

    /// <summary>
    /// Twelve characters hold any int: the longest, -2147483648, takes eleven. The three counters
    /// share the buffer through Write.
    /// </summary>
    private readonly char[] _digits = new char[12];
    private IntCounterWrapper? _nextEnergyCounter;
    private IntCounterWrapper? _energyCounter;
    private IntCounterWrapper? _oldEnergyCounter;
    private CardMoveInteraction? _cardMoveInteraction;
    /// <summary>
    /// Doubles as the record of the last seen phase: Tick compares against it to find the frame
    /// where the interactive phase starts or ends.
    /// </summary>
    private bool _interactionFxEnabled;
    /// <summary>
    /// The last energy handed to the counter; Tick compares the pool with it so that a count starts
    /// only on a change.
    /// </summary>
    private int _lastEnergy;
    private int _unspentEnergyFromLastTurn;
    /// <summary>
    /// Null means no end of the interactive phase has been recorded since the last
    /// IncrementTurnCounter, which then falls back to the pool as it stands.
    /// </summary>
    private int? _unspentAtTurnEnd;
    // The next-energy preview waits on the widget's own frame step, not a task: it stops with the widget, and a
    // second pool count before it shows restarts the wait, so only one preview ever shows.
    private float _nextEnergyWait = -1f;
    private int _nextEnergy;
    private Action<Signal, object?>? _onProgramNode;
    private Action<ExtraEnergyEventData>? _onExtraEnergy;

    [field: Authored] public UIGenericButton? EnergyPopupButton { get; set; }

    [field: Authored] public SceneObject? EnergyRoot { get; set; }

    [field: Authored] public TextBlock? EnergyText { get; set; }

    [field: Authored] public TextBlock? OldEnergyText { get; set; }

    [field: Authored] public RootVfx? IdleEnergyFx { get; set; }

    [field: Authored] public SceneObject? NextEnergyRoot { get; set; }

    [field: Authored] public TextBlock? NextEnergyText { get; set; }

    [field: Authored] public DooberTarget? ExtraEnergyAdditionDooberTarget { get; set; }

    [field: Authored] public IntCounterConfig NextEnergyCounterConfig { get; set; } = new() { timeToCount = 0.4f };

    [field: Authored] public ScriptableAnimationPlayer? NextEnergyToEnergyAnim { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? HideEnergyAnim { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? ShowEnergyAnim { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? ShowNextEnergyAnim { get; set; }

    public int ShownEnergy => _energyCounter?.DisplayedValue ?? 0;

    public int ShownOldEnergy => _oldEnergyCounter?.DisplayedValue ?? 0;

    public int ShownNextEnergy => _nextEnergyCounter?.DisplayedValue ?? 0;

    public bool InteractionFxEnabled => _interactionFxEnabled;

    /// <summary>
    /// There is no state to fetch here: the one flag this widget uses, EnergyInspect, is looked up
    /// at each press of the popup button.
    /// </summary>
    public override void SyncState()
    {
    }

    public void EnableInteractionFx(bool enabled)
    {
        _interactionFxEnabled = enabled;
        if (enabled)
        {
            IdleEnergyFx?.Play();
        }
    }

    public void OnEnergyPopupButtonClick()
    {
        if (!IsFeatureEnabled(TheaterFeature.EnergyInspect))
        {
            _floatingTextService?.Get()?.ShowToastText(DisabledToastId, LocalizationEntries.ENERGY_INSPECT_DISABLED);
            return;
        }

        _panels?.Get()?.TryOpenPanel(PanelId.EnergyInspect, null, Transition.Unspecified);
    }

    public void TheaterProgramNodeTriggeredHandler(Signal signal, object? node)
    {
        switch (signal)
        {
            case Signal.IncrementTurnCounter:
                // The player's next turn may have begun before its first outputs play: the rings he left are those
                // kept when his last turn ended, not what the interaction holds by now.
                _unspentEnergyFromLastTurn = _unspentAtTurnEnd ?? CardMove()?.RemainingRingPool ?? 0;
                // Cleared so that a later turn without a recorded end does not reuse this turn's
                // figure.
                _unspentAtTurnEnd = null;
                break;
            case Signal.PlayerRingPoolsCalculated:
                OnPlayerRingPoolsCalculated(node);
                break;
        }
    }

    /// <summary>Energy for next turn from the parcel's point: doobers to the target, then the preview counts up by the signed amount.</summary>
    public void OnExtraNextTurnEnergyAddEvent(ExtraEnergyEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Registry is not { } registry || data.PlayerId != registry.LocalPlayer?.Identifier || ExtraEnergyAdditionDooberTarget is not { } target)
        {
            return;
        }

        // A number of doobers cannot be negative, so a loss of 2 books two of them while the
        // counter still receives -2.
        target.BookDoobers(Math.Abs(data.Amount));
        // Copied so that the callback, which may run after this method has returned, does not
        // depend on data staying unchanged.
        int amount = data.Amount;
        OpponentTargetsUi.PlayEnergyDoobers(_dooberService?.Get(), _uiCamera?.Get()?.Camera, registry.Creator?.EnergyDooberSprite, target, data, () => _nextEnergyCounter?.AddValue(amount));
    }

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        bool interactive = Registry?.InteractionSystem?.IsInteractivePhase == true;
        if (_interactionFxEnabled != interactive)
        {
            if (!interactive)
            {
                // Taken on the frame the phase is seen to end, before EnableInteractionFx changes
                // the flag that reveals it. With no card move interaction, the last energy handed
                // to the counter is used.
                _unspentAtTurnEnd = CardMove()?.RemainingRingPool ?? _lastEnergy;
            }

            EnableInteractionFx(interactive);
        }

        // Followed only in the interactive phase; outside it a change in the interaction's pool is
        // left unshown.
        if (interactive && CardMove() is { } cardMove && cardMove.RemainingRingPool != _lastEnergy)
        {
            _lastEnergy = cardMove.RemainingRingPool;
            _energyCounter?.CountToValue(_lastEnergy);
        }

        // Negative means no wait is running. The step that takes the value below zero shows the
        // preview, and the negative remainder keeps this from running again.
        if (_nextEnergyWait >= 0f)
        {
            _nextEnergyWait -= time.DeltaTime;
            if (_nextEnergyWait < 0f)
            {
                NextEnergyRoot?.SetActive(true);
                _nextEnergyCounter?.SetValue(_nextEnergy);
                ShowNextEnergyAnim?.RunOrRestart();
            }
        }

        _energyCounter?.OnTick(time.DeltaTime);
        _nextEnergyCounter?.OnTick(time.DeltaTime);
        _oldEnergyCounter?.OnTick(time.DeltaTime);
    }

    private static readonly EntrySourceType[] s_carriedOverSource = [EntrySourceType.UnspentRingsCarriedOver];

    /// <summary>
    /// The ring pool evaluated from its carried-over entries alone, and from all its other entries: each an evaluation
    /// with the pool's default and clamps, so a modifier that scales the pool scales only the new rings.
    /// </summary>
    public static (int CarryOver, int NextEnergy) SplitRingPool(RingPoolInstance ringPool)
    {
        ArgumentNullException.ThrowIfNull(ringPool);
        // The two parts need not add up to the pool's full value, since the default and the clamps
        // apply to each by itself.
        return (ringPool.CalculateValueFromEntrySources(s_carriedOverSource), ringPool.CalculateValueExcludingEntrySources(s_carriedOverSource));
    }

    protected override void OnCreated()
    {
        EnergyPopupButton?.OnClick.AddListener(OnEnergyPopupButtonClick);
        NextEnergyRoot?.SetActive(false);
        if (EnergyRoot is { } root)
        {
            // Scaled to nothing rather than deactivated; the turn's animation has to bring it
            // back, or OnPlayerRingPoolsCalculated sets full scale when there is none.
            root.Transform.LocalScale = Vector3.Zero;
        }

        OldEnergyText?.SceneObject.SetActive(false);
        _nextEnergyCounter = new IntCounterWrapper(NextEnergyCounterConfig, 0, null, null, null, value => Write(NextEnergyText, value));
        _energyCounter = new IntCounterWrapper(NextEnergyCounterConfig, 0, null, null, null, value => Write(EnergyText, value));
        _oldEnergyCounter = new IntCounterWrapper(NextEnergyCounterConfig, 0, null, null, null, value => Write(OldEnergyText, value));
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _interactionFxEnabled = false;
        _onProgramNode ??= TheaterProgramNodeTriggeredHandler;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
        if (Registry is { } registry)
        {
            _onExtraEnergy ??= OnExtraNextTurnEnergyAddEvent;
            registry.ExtraNextTurnEnergyAddEvent += _onExtraEnergy;
        }
    }

    protected override void OnDestroyed()
    {
        EnergyPopupButton?.OnClick.RemoveAllListeners();
        if (Registry is { } registry && _onExtraEnergy is not null)
        {
            registry.ExtraNextTurnEnergyAddEvent -= _onExtraEnergy;
        }

        base.OnDestroyed();
    }

    private void OnPlayerRingPoolsCalculated(object? node)
    {
        // Of the nodes, only a result naming another player is turned away; a null node or one of
        // another type goes on and refreshes the local display.
        if (Registry is not { } registry
            || (node is PlayerRingPoolResultNode result && result.OutputPlayerId != registry.LocalPlayer?.Identifier)
            || registry.SimulationInstance.Registry.MatchInstance is not { } match)
        {
            return;
        }

        // This local counter, set to the match's turn, tells whether the turn is the first or the
        // final one under the match's rules.
        var counter = new TurnCounter(match.MatchRules);
        counter.SetTurnNumber(match.TurnNumber);
        int current = LocalEnergy(registry);
        (int carryOver, int nextEnergy) = NextTurn(registry);
        ScriptableAnimationPlayer? animation;
        if (counter.TurnNumber == 1)
        {
            animation = ShowEnergyAnim;
        }
        else
        {
            // With 2 left over and a carryOver of 0, the counter starts at 2 and runs down to 0
            // while the hiding animation plays. carryOver is the share NextTurn finds in the
            // simulated next turn, not this leftover figure.
            _oldEnergyCounter?.SetValue(_unspentEnergyFromLastTurn);
            if (carryOver == 0)
            {
                _oldEnergyCounter?.CountToValue(0);
                HideEnergyAnim?.RunOrRestart();
            }

            // Without a hiding animation nothing would take a zero carry-over away again: it is not shown.
            OldEnergyText?.SceneObject.SetActive(carryOver != 0 || HideEnergyAnim is not null);
            // When there is an animation, nothing else in this class turns the text on again, so
            // NextEnergyToEnergyAnim has to do it.
            EnergyText?.SceneObject.SetActive(false);
            animation = NextEnergyToEnergyAnim;
        }

        if (animation is null)
        {
            // A layout without the animation shows the display as the animation would end.
            if (EnergyRoot is { } root)
            {
                root.Transform.LocalScale = Vector3.One;
            }

            EnergyText?.SceneObject.SetActive(true);
        }

        _energyCounter?.SetValue(current);
        // Kept equal to the counter, so Tick does not start a count for a value already shown.
        _lastEnergy = current;
        animation?.RunOrRestart();
        NextEnergyRoot?.SetActive(false);
        _nextEnergy = nextEnergy;
        // The final turn has no next turn to preview. Otherwise the wait begins afresh, replacing
        // one still running.
        _nextEnergyWait = counter.HasReachedFinalTurn() ? -1f : NextEnergyDelay;
    }

    /// <summary>
    /// The hypothesis held by the card move interaction is asked first, then the simulation itself;
    /// a player found in neither gives 0.
    /// </summary>
    private int LocalEnergy(TheaterRegistry registry)
    {
        if (registry.LocalPlayer is not { } local)
        {
            return 0;
        }

        if (CardMove()?.SimulationHypothesis?.Registry.ResolvePlayer(local.Identifier) is { } hypothesised)
        {
            return hypothesised.RingPool.CurrentValue;
        }

        return registry.SimulationInstance.Registry.ResolvePlayer(local.Identifier)?.RingPool.CurrentValue ?? 0;
    }

    /// <summary>
    /// Builds a hypothesis of the next turn with no inputs and splits the local player's pool in
    /// it. Without a local player, a simulation configuration or that player in the hypothesis,
    /// both parts are 0.
    /// </summary>
    private static (int CarryOver, int NextEnergy) NextTurn(TheaterRegistry registry)
    {
        if (registry.LocalPlayer is not { } local || registry.SimulationInstance.SimulationConfig is null)
        {
            return (0, 0);
        }

        var hypothesis = new SimulationHypothesis(registry.SimulationInstance);
        hypothesis.HypothesizeNextTurnWithNoInputs();
        return hypothesis.Registry.ResolvePlayer(local.Identifier) is { } player ? SplitRingPool(player.RingPool) : (0, 0);
    }

    /// <summary>
    /// While the interaction is missing each call looks again, so callers must accept null.
    /// </summary>
    private CardMoveInteraction? CardMove() => _cardMoveInteraction ??= Registry?.InteractionSystem?.CardMove;

    private void Write(TextBlock? text, int value)
    {
        if (text is null)
        {
            return;
        }

        value.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }
}
