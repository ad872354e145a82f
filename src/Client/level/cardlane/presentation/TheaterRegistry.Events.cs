/*
 * Carries the match's notifications between systems: subscribers attach to the events here, and
 * whoever learns of a change calls the matching raising method. Each raising method passes its
 * delegate by ref through CleanBeforeInvoke and invokes what comes back, synchronously and on the
 * caller's thread. C# lets only the declaring class touch an event's delegate this way, so new
 * events need their raising method in this class.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Cards;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Emote;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public sealed partial class TheaterRegistry
{
    /// <summary>
    /// Backing field for ShowInspectCard. An event with its own add and remove has no delegate of
    /// its own, so raising and clearing go through this field.
    /// </summary>
    private Action<CardData, CardInstance, Transform>? _onShowInspectCard;
    /// <summary>
    /// Dropped last in OnDestroyService, after the systems are destroyed, whereas the inspect-card
    /// delegate is dropped first.
    /// </summary>
    private Action<MatchInstance, Player>? _ensureUiReflectsSimulationState;

    public event Action<ScorePointsEventData>? ScorePointsEvent;

    public event Action<Side, int>? BookScoreChangeEvent;

    public event Action<Side, int>? ScoreChangeDoobersArrivedEvent;

    /// <summary>For re-synchronising displays with the simulation: raised when the local player's turn opens and at the result.</summary>
    public event Action<MatchInstance, Player>? EnsureUiReflectsSimulationStateEvent
    {
        add => _ensureUiReflectsSimulationState += value;
        remove => _ensureUiReflectsSimulationState -= value;
    }

    public event Action<SimulationConfig>? ReceivedSimulationConfigEvent;

    public event Action<TheaterFeature, bool>? FeatureStateChangedEvent;

    /// <summary>
    /// The second argument may be null, so handlers have to check it before use.
    /// </summary>
    public event Action<Signal, object?>? TheaterProgramNodeTriggeredEvent;

    public event Action<TheaterRunner.ConnectionStatus>? ConnectionStatusChangedEvent;

    public event Action<EmoteMessage>? EmoteMsgReceivedEvent;

    /// <summary>The end call's reply (empty after a failed call) and the summary asset it names.</summary>
    public event Action<ResolvedGameResult, ulong>? EndBattleModeApiCompletedEvent;

    public event Action<ExtraEnergyEventData>? ExtraNextTurnEnergyAddEvent;

    public event Action<CardData, CardInstance, Transform>? ShowInspectCard
    {
        add => _onShowInspectCard += value;
        remove => _onShowInspectCard -= value;
    }

    /// <summary>
    /// The ref lets the helper replace the stored delegate before the call, and the
    /// null-conditional skips the call when nobody is subscribed.
    /// </summary>
    public void OnEnsureUiReflectsSimulationState(MatchInstance match, Player player) =>
        EventExtensions.CleanBeforeInvoke(ref _ensureUiReflectsSimulationState)?.Invoke(match, player);

    public void OnScoreChangeDoobersArrived(Side side, int amount) => EventExtensions.CleanBeforeInvoke(ref ScoreChangeDoobersArrivedEvent)?.Invoke(side, amount);

    public void OnReceivedSimulationConfig(SimulationConfig config) => EventExtensions.CleanBeforeInvoke(ref ReceivedSimulationConfigEvent)?.Invoke(config);

    /// <summary>
    /// ApplyFeatureToHud listens from SetupMatchHud onwards, so a change raised before that step
    /// does not reach the HUD through this event.
    /// </summary>
    public void OnFeatureStateChanged(TheaterFeature feature, bool enabled) => EventExtensions.CleanBeforeInvoke(ref FeatureStateChangedEvent)?.Invoke(feature, enabled);

    public void OnEmoteMsgReceived(EmoteMessage message) => EventExtensions.CleanBeforeInvoke(ref EmoteMsgReceivedEvent)?.Invoke(message);

    /// <summary>
    /// The delegate is null once OnDestroyService has run, so a late request to inspect a card does
    /// nothing unless someone subscribed again.
    /// </summary>
    public void InvokeShowInspectCard(CardData cardData, CardInstance cardInstance, Transform transform) =>
        EventExtensions.CleanBeforeInvoke(ref _onShowInspectCard)?.Invoke(cardData, cardInstance, transform);

    public void OnScorePoints(ScorePointsEventData data) => EventExtensions.CleanBeforeInvoke(ref ScorePointsEvent)?.Invoke(data);

    public void OnBookScoreChange(Side side, int amount) => EventExtensions.CleanBeforeInvoke(ref BookScoreChangeEvent)?.Invoke(side, amount);

    public void OnProgramNodeTriggered(Signal signal, object? node) => EventExtensions.CleanBeforeInvoke(ref TheaterProgramNodeTriggeredEvent)?.Invoke(signal, node);

    public void OnConnectionStatusChanged(TheaterRunner.ConnectionStatus status) => EventExtensions.CleanBeforeInvoke(ref ConnectionStatusChangedEvent)?.Invoke(status);

    /// <summary>
    /// Handlers run in subscription order and an exception from one stops the rest;
    /// ShowEndBattleResultOnHud is among them once SetupMatchHud has run.
    /// </summary>
    public void OnEndBattleModeApiCompleted(ResolvedGameResult result, ulong summaryAssetId) =>
        EventExtensions.CleanBeforeInvoke(ref EndBattleModeApiCompletedEvent)?.Invoke(result, summaryAssetId);

    public void OnExtraNextTurnEnergyAdd(ExtraEnergyEventData data) => EventExtensions.CleanBeforeInvoke(ref ExtraNextTurnEnergyAddEvent)?.Invoke(data);
}
