/*
 * Writes a snapshot of the cards to the verbose debug output and changes no card. Run makes five
 * separate queries, sorts each and has Append add its cards to one text, which is sent as a single
 * entry under one stamp. A card that matches none of the five queries is not listed.
 */
using System.Globalization;
using System.Text;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Queries;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// One verbose line listing every card: the field in pile, lane, play order and slot order, then hands, decks, discard
/// and knock-out piles each in pile order.
/// </summary>
public sealed class DumpCardStatesToDebug : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Must stay ahead of the verbose test: taken after it, the stamps of later actions would
        // differ between runs with and without debug output.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (!simulation.VerboseDebugOutput)
        {
            return;
        }

        Registry registry = simulation.Registry;
        var text = new StringBuilder("Dumping cards at turn start -- begin");
        text.Append(CultureInfo.InvariantCulture, $"\nTurn {ActionMatch.Of(simulation).TurnNumber}");
        // The field comparison needs the registry as a third argument, hence the lambda; the pile
        // order used below compares two cards alone.
        Append(text, QueryRecipes.OnTheField(registry.QueryAllCards()).BakeAndSort((a, b) => CardInstance.Compare_PileLanePlayOrderSlot(a, b, registry)));
        Append(text, QueryRecipes.InHands(registry.QueryAllCards()).BakeAndSort(CardInstance.Compare_PIleOrder));
        Append(text, QueryRecipes.InDecks(registry.QueryAllCards()).BakeAndSort(CardInstance.Compare_PIleOrder));
        Append(text, QueryRecipes.InDiscards(registry.QueryAllCards()).BakeAndSort(CardInstance.Compare_PIleOrder));
        Append(text, QueryRecipes.InKnockoutPiles(registry.QueryAllCards()).BakeAndSort(CardInstance.Compare_PIleOrder));
        text.Append("\nDumping cards at turn start -- end");
        simulation.AddVerboseDebugOutput(stamp, text.ToString());
    }

    /// <summary>
    /// Puts each card on its own line with its allegiance player in brackets, which stay empty for
    /// a card that has none.
    /// </summary>
    private static void Append(StringBuilder text, Query cards)
    {
        foreach (CardInstance card in cards.Iterate())
        {
            text.Append(CultureInfo.InvariantCulture, $"\n[{card.AllegianceTo}] {card}: {card.Position}");
        }
    }
}
