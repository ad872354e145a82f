/*
 * Translates one TurnOutput into director triggers in a single synchronous pass. Raise brackets
 * the walk over ProcessOutputs with a begin and an end trigger, and a switch picks the triggers
 * for each process. Outputs that match no case are passed over silently, and no state is kept
 * between calls.
 */
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Match.Output;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using MatchRegistry = Kestrune.CardLane.Simulation.Match.Registry;
using TheaterTrigger = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TheaterTrigger;
using TriggerType = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TriggerType;
using TurnPhase = Protomsg.MatchCore.Time.TurnPhase;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The moments of a turn's outputs that a script can wait for, told to the director in the outputs' order as the
/// turn goes to playback: the turn's playback begins, each phase that ends and begins, each lane that opens, each
/// card the bot plays and lane it dashes, the curtains going up, then the turn's playback ends.
/// </summary>
public static class TurnOutputTriggers
{
    public static void Raise(ITheaterScriptedMatchDirector director, TurnOutput output, MatchRegistry? match)
    {
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(output);
        // An output without a timestamp counts as turn 0.
        int turn = output.Timestamp?.TurnNumber ?? 0;
        director.OnTheaterTrigger(new TheaterTrigger(TriggerType.TurnPlaybackBegins, turn, TurnPhase.Unspecified, null, 0, Lane.Invalid));
        foreach (ProcessOutput process in output.ProcessOutputs)
        {
            // A process's own turn wins: in an output for turn 3, a process stamped 4 raises its
            // triggers with 4, an unstamped one with 3.
            int processTurn = process.Timestamp?.TurnNumber ?? turn;
            switch (process.OutputCase)
            {
                case ProcessOutput.OutputOneofCase.NewTurnPhase:
                    // With no previous phase there is nothing to end, so only the begin trigger
                    // goes out; otherwise the old phase ends before the new one begins.
                    if (process.NewTurnPhase.PrevPhase != TurnPhase.Unspecified)
                    {
                        director.OnTheaterTrigger(new TheaterTrigger(TriggerType.PhasePlaybackEnds, processTurn, process.NewTurnPhase.PrevPhase, null, 0, Lane.Invalid));
                    }

                    director.OnTheaterTrigger(new TheaterTrigger(TriggerType.PhasePlaybackBegins, processTurn, process.NewTurnPhase.NewPhase, null, 0, Lane.Invalid));
                    break;
                // Only the change from closed to open counts; a lane that closes or was already
                // open fails the pattern and raises nothing.
                case ProcessOutput.OutputOneofCase.NewLaneIsOpen when process.NewLaneIsOpen is { NewValue: true, PrevValue: false } opened:
                    director.OnTheaterTrigger(new TheaterTrigger(TriggerType.LaneOpens, processTurn, TurnPhase.Unspecified, null, 0, new Lane(opened.LaneIdx)));
                    break;
                case ProcessOutput.OutputOneofCase.BotPlaysCard:
                    BotPlaysCard play = process.BotPlaysCard;
                    // Without a match the card is null, but the trigger still goes out and carries
                    // the CardDataId.
                    CardInstance? card = match?.ResolveCardInstance(new CardInstanceIdentifier(play.CardInstanceId));
                    director.OnTheaterTrigger(new TheaterTrigger(TriggerType.BotPlaysCard, processTurn, TurnPhase.Unspecified, card, play.CardDataId, new Lane(play.LaneId)));
                    break;
                case ProcessOutput.OutputOneofCase.BotDashesLane:
                    director.OnTheaterTrigger(new TheaterTrigger(TriggerType.BotDashesLane, processTurn, TurnPhase.Unspecified, null, 0, new Lane(process.BotDashesLane.LaneId)));
                    break;
                case ProcessOutput.OutputOneofCase.CurtainsUp:
                    // A ready-made trigger, so processTurn is not passed along here.
                    director.OnTheaterTrigger(TheaterTrigger.CurtainsUp);
                    break;
            }
        }

        // Uses the output's turn again, whatever turns its processes carried, so it pairs with the
        // begin trigger.
        director.OnTheaterTrigger(new TheaterTrigger(TriggerType.TurnPlaybackEnds, turn, TurnPhase.Unspecified, null, 0, Lane.Invalid));
    }
}
