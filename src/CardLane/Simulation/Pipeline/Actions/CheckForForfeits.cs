using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Ends the match for the first player, in this turn's order, whose first input of the crank gives up: the other
/// side wins by forfeit. Later players are not looked at.
/// </summary>
public sealed class CheckForForfeits : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        IReadOnlyList<PlayerIdentifier> order = ActionMatch.Of(simulation).PlayerOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (simulation.Registry.ResolvePlayer(order[i]) is not { } player || FirstInputOf(simulation, player.Identifier) is not { GiveUp: true })
            {
                continue;
            }

            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            Side opposing = SpaceUtils.ResolveRelativeSide(player.Team?.Side ?? Side.Unspecified, RelativeSide.OpposingSide);
            simulation.SetOutputMatchResult(new MatchResult { Type = MatchResultType.OneSideWins, WinningSide = opposing, WinType = MatchWinType.PlayerForfeit });
            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), PlayerForfeit = new PlayerForfeit { PlayerId = player.Identifier.Id } });
            }

            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Player '{0}' forfeit!", player.Identifier));
            }

            return;
        }
    }

    private static TurnInput? FirstInputOf(SimulationInstance simulation, PlayerIdentifier player)
    {
        // By index: a walk through the read-only list's enumerator would box it.
        IReadOnlyList<TurnInput> inputs = simulation.TurnInputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].PlayerId == player.Id)
            {
                return inputs[i];
            }
        }

        return null;
    }
}
