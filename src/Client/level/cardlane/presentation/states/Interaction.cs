using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Reports;
using Simulation.Simulationmsg.Match.Acks;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>The local player's turn: opened by the host's prompt, ended by the end-turn toggle or the time limit.</summary>
public sealed partial class Interaction(StateHelper stateHelper) : TheaterStateBase(StateId.Interaction, stateHelper)
{
    private SimulationPrompt? _simPrompt;
    private float _remainingTime;
    private bool _currentEndTurnToggleState;
    private bool _gotUnexpectedMatchMessage;

    public SimulationPrompt? SimPrompt => _simPrompt;

    /// <summary>Seconds left of the turn's time limit; 0 without one.</summary>
    public float RemainingTime => _remainingTime;

    public bool CurrentEndTurnToggleState => _currentEndTurnToggleState;

    public bool GotUnexpectedMatchMessage => _gotUnexpectedMatchMessage;

    public override void OnEnter()
    {
        base.OnEnter();
        _simPrompt = null;
        _remainingTime = 0f;
        _currentEndTurnToggleState = false;
        _gotUnexpectedMatchMessage = false;
        Registry?.SimulationInstance.BeginTurnOutputForMirrorSim();
    }

    public override void OnExit()
    {
        _simPrompt = null;
        OnInteractivePhaseEnded();
        RaiseTrigger(ITheaterScriptedMatchDirector.TriggerType.InteractionEnds);
        _stateHelper.OnboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.EndTurn);
    }

    public void SetPrompt(SimulationPrompt prompt, float timeLimit)
    {
        _simPrompt = prompt;
        _remainingTime = timeLimit;
        BeginInteractivePhase(timeLimit);
        RaiseTrigger(ITheaterScriptedMatchDirector.TriggerType.InteractionBegins);
    }

    public void SetEndTurnToggleState(bool toggled) => _currentEndTurnToggleState = toggled;

    /// <summary>Counts the time limit down; true once it ran out (never without a limit).</summary>
    public bool TickTimeLimit(float deltaTime)
    {
        if (_remainingTime <= 0f)
        {
            return false;
        }

        _remainingTime = MathF.Max(0f, _remainingTime - deltaTime);
        // The HUD reads the turn's clock from the time-limit interaction: it runs down with the state's own.
        (Registry?.InteractionSystem as Interactions.InteractionSystem)?.TimeLimit?.Advance(deltaTime);
        return _remainingTime <= 0f;
    }

    public void MarkUnexpectedMatchMessage() => _gotUnexpectedMatchMessage = true;

    private void RaiseTrigger(ITheaterScriptedMatchDirector.TriggerType type) =>
        Registry?.Director?.OnTheaterTrigger(new ITheaterScriptedMatchDirector.TheaterTrigger(
            type, Registry.SimulationInstance.Registry.MatchInstance?.TurnNumber ?? 0, Protomsg.MatchCore.Time.TurnPhase.PlayerInputs, null, 0,
            Kestrune.CardLane.Simulation.Match.Space.Lane.Invalid));

    /// <summary>The interactions' and the HUD's end of the turn: their owners implement it.</summary>
    partial void OnInteractivePhaseEnded();
}
