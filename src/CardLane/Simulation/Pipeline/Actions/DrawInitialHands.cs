/*
 * Deals the opening hands, one player after another. Run calculates the hand size, reports it
 * under a new stamp and then passes the number to the draw helper, together with the simulation's
 * random source and any starting cards from the player's bot data.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Match.Output;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Deals every player's initial hand in the match's player order, each reported with its calculation.</summary>
public sealed class DrawInitialHands : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Registry registry = simulation.Registry;
        // The order matters beyond the output: the draws are made in this order with the one
        // simulation.Rng, so another order could deal different hands from the same seed.
        IReadOnlyList<PlayerIdentifier> order = ActionMatch.Of(simulation).PlayerOrder;
        for (int i = 0; i < order.Count; i++)
        {
            if (registry.ResolvePlayer(order[i]) is not { } player)
            {
                // An identifier without a player uses no stamp and no draw.
                continue;
            }

            // The number goes to the helper as calculated; no hand limit is applied here.
            simulation.Calculator.DeckDrawCalculator.CalculateNumCardsDrawnForHand(player, out GenericIntVariable numToDraw);
            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Player {0} draws {1} card(s) to their hand", player.Identifier, numToDraw.CurrentValue));
            }

            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    HandSizeResult = new HandSizeResult { PlayerId = player.Identifier.Id, Calculation = numToDraw.ToProto() },
                });
            }

            // Bot data without a deck names no starting cards: that bot's hand is drawn naturally.
            simulation.DrawCardsHelper.DrawCardsForMatchStart(player, numToDraw.CurrentValue, simulation.Rng, null, player.BotData?.Common?.Deck?.StartingCards);
        }
    }
}
