/*
 * Turns the theater program's dashing signals into the hand's down and up animations. OnStarted
 * registers the handler, and a flag carries the decision made at DashingStarts over to
 * DashingEnds, so the hand is raised only after it was lowered.
 */
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.HudV2.PlayerHand;

/// <summary>Lowers the hand area when a dash plays (or the final turn is reached) and raises it when dashing ends.</summary>
public class PlayerHandUiAnimController : TheaterUiElementBaseV2
{
    /// <summary>
    /// True from a DashingStarts that lowered the hand until the next DashingEnds.
    /// </summary>
    private bool _handDowTriggered;
    private Action<Signal, object?>? _onProgramNode;

    [field: Authored] public ScriptableAnimationPlayer? HandDown { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? HandUp { get; set; }

    public bool HandIsDown => _handDowTriggered;

    public override void SyncState()
    {
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        bool finalTurn = Registry?.SimulationInstance.Registry.MatchInstance?.TurnCounter.HasReachedFinalTurn() == true;
        switch (signal)
        {
            case Signal.DashingStarts:
                // Cleared first, so a start without a dash leaves nothing for the following
                // DashingEnds to raise.
                _handDowTriggered = false;
                if (node is DashingStartsNode dashing && (dashing.WillDash || finalTurn))
                {
                    HandDown?.RunOrRestart();
                    _handDowTriggered = true;
                }

                break;
            case Signal.DashingEnds:
                // On the final turn the hand is lowered even when WillDash is false, and HandUp is
                // not played afterwards; the flag is cleared all the same.
                if (_handDowTriggered && !finalTurn)
                {
                    HandUp?.RunOrRestart();
                }

                _handDowTriggered = false;
                break;
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        RegisterTheaterProgramNodeTriggeredHandler(_onProgramNode);
    }
}
