/*
 * Holds the turn output being played back and passes it to the match director. OnEnter resets the
 * flags and the base's time estimate, so SetTurnOutput has to come after it. That call stores the
 * output and its estimated playback time, then raises the director's triggers.
 */
using Kestrune.Client.Level.Cardlane.Main;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>A turn's outputs play back.</summary>
public sealed partial class PlaybackState(StateHelper stateHelper) : TheaterStateBase(StateId.Playback, stateHelper)
{
    /// <summary>
    /// Stays true after OnExit has cleared the output, until the next entry; it tells that an
    /// output arrived, not that TurnOutput is still non-null.
    /// </summary>
    private bool _hasTurnOutput;
    private TurnOutput? _turnOutput;
    private bool _gotUnexpectedMatchMessage;

    public bool HasTurnOutput => _hasTurnOutput;

    public TurnOutput? TurnOutput => _turnOutput;

    public bool GotUnexpectedMatchMessage => _gotUnexpectedMatchMessage;

    public override void OnEnter()
    {
        base.OnEnter();
        _hasTurnOutput = false;
        _gotUnexpectedMatchMessage = false;
        OnEnterHud();
    }

    public override void OnExit()
    {
        _turnOutput = null;
        OnExitHud();
    }

    /// <summary>The HUD's part of entering (speed-up on); the HUD's owner implements it.</summary>
    partial void OnEnterHud();

    /// <summary>The HUD's part of leaving (speed-up off); the HUD's owner implements it.</summary>
    partial void OnExitHud();

    public void SetTurnOutput(TurnOutput output)
    {
        _turnOutput = output;
        _hasTurnOutput = true;
        _receivedEstimatedPlaybackTime = true;
        _estimatedPlaybackTime = output.EstimatedPlaybackTime;
        // Without a registry or a director the output is still stored, and just the triggers are
        // left out.
        if (Registry is { Director: { } director } registry)
        {
            TurnOutputTriggers.Raise(director, output, registry.SimulationInstance.Registry);
        }
    }

    public void MarkUnexpectedMatchMessage() => _gotUnexpectedMatchMessage = true;
}
