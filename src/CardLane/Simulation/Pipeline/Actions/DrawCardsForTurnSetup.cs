/*
 * Deals the turn's cards to one player after another. For each, Run calculates the number to draw
 * and the largest hand, caps the first by the room left, reports, and only then lets the draw
 * helper move cards. An identifier that resolves to no player is skipped without a stamp.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Match.Output;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Every player's draw at the start of a turn, in the match's player order: the calculated number, but only into the
/// free places of the hand; the report carries the uncapped calculation.
/// </summary>
public sealed class DrawCardsForTurnSetup : SimulationActionBase
{
    /// <summary>
    /// Both variables are reused for all players, so the number must be turned into its message
    /// before the next player's calculation.
    /// </summary>
    private readonly GenericIntVariable _numToDraw = new(0);
    private readonly GenericIntVariable _maxHandSize = new(0);

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Registry registry = simulation.Registry;
        MatchInstance match = ActionMatch.Of(simulation);
        IReadOnlyList<PlayerIdentifier> order = match.PlayerOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (registry.ResolvePlayer(order[i]) is not { } player)
            {
                continue;
            }

            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            GenericIntVariable numToDraw = _numToDraw, maxHandSize = _maxHandSize;
            simulation.Calculator.DeckDrawCalculator.CalculateNumCardsDrawnAtTurnStart(player, numToDraw);
            simulation.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, maxHandSize);
            // With 3 to draw, a limit of 7 and 5 cards in hand, 2 are drawn. With 8 in hand the
            // room would be -1, which the inner Max raises to 0, so nothing is drawn.
            int draws = Math.Min(numToDraw.CurrentValue, Math.Max(maxHandSize.CurrentValue - player.Hand.Count, 0));
            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Turn {0} - Player {1} draws {2} card(s)", match.TurnNumber, player.Identifier, draws));
            }

            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    DrawCardsForTurnSetupResult = new DrawCardsForTurnSetupResult { PlayerId = player.Identifier.Id, Calculation = numToDraw.ToProto() },
                });
            }

            // Comes after the report, so the draw result stands in the output ahead of anything
            // the draw itself adds.
            simulation.DrawCardsHelper.DrawCardsForTurnStart(player, draws, null);
        }
    }
}
