/*
 * Recomputes the ring pools at the current turn and reports them. Run asks the match rules first
 * and leaves without taking a stamp when rings are unlimited, so the pools stay as they were.
 * Otherwise it handles one player at a time: calculate from the rings left over, apply, raise the
 * state change, then report.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Gives every player, in this turn's order, its rings; a turn of unlimited rings gives none.</summary>
public sealed class AssignPlayerRingPools : SimulationActionBase
{
    /// <summary>
    /// Shared by all players of a run, so a result must be applied and turned into its message
    /// before the next player's calculation is given the same object.
    /// </summary>
    private readonly VariableCalculationResult<int> _result = new();

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        MatchInstance match = ActionMatch.Of(simulation);
        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimited);
        if (unlimited)
        {
            return;
        }

        foreach (Player player in simulation.Registry.GetOrderedPlayers())
        {
            // Read before the result is applied, because the report needs both ends: with 2 rings
            // left and a new pool of 5, ToProto receives 2 and 5.
            int unspent = player.RingPool.CurrentValue;
            simulation.Calculator.RingPoolCalculator.CalculatePlayerRingPool(player, unspent, _result);
            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            player.RingPool.ApplyCalculationResult(_result);
            simulation.OnMatchStateChanged();
            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(
                    CultureInfo.InvariantCulture, "Turn {0} - Player '{1}' gets {2} ring(s)", match.TurnNumber, player, player.RingPool.CurrentValue));
            }

            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    PlayerRingPoolResult = new PlayerRingPoolResult { PlayerId = player.Identifier.Id, Calculation = _result.ToProto(unspent, player.RingPool.CurrentValue) },
                });
            }
        }
    }
}
