/*
 * Empties limbo through repeated runs of one and the same action instance. A run picks the first
 * card in sort order, queues itself again at the front and then moves that card according to the
 * source type in its pile meta. A card that would not move is remembered in a set that lives
 * across the runs. The run that finds no further candidate clears the set and does not queue
 * itself again, which ends the clean-up.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Sends the cards left in limbo where they belong, one per run: knocked-out cards to their knock-out pile,
/// post-dash cards to their discard pile, anything else to the bottom of its allegiance player's deck. A card that
/// cannot leave (its discard refused) stays in limbo and is passed over for the rest of this clean-up, so it ends.
/// </summary>
public sealed class CleanUpCardsFromLimbo : SimulationActionBase
{
    /// <summary>
    /// Scratch list for one search, emptied again before the pick is returned so that it holds no
    /// cards between runs.
    /// </summary>
    private readonly List<CardInstance> _candidates = [];
    /// <summary>
    /// Must outlive a single run: without it a card that cannot leave would be picked on each run
    /// and the clean-up would not end. Cards are matched by reference, not by their own equality.
    /// </summary>
    private readonly HashSet<CardInstance> _passedOver = new(ReferenceEqualityComparer.Instance);

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        CardInstance? card = FirstInLimbo(simulation.Registry);
        if (card is null)
        {
            // Lets the next clean-up try the refused cards again.
            _passedOver.Clear();
            return;
        }

        // Queued before the card is handled, and as this same instance, so the passed-over cards
        // are still known when the next card is sought.
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
        card.Position.CardPile!.TryGetCardPileMeta(card, out PileCardMeta? meta);
        // A null meta gives a null source type, which falls to the last arm and sends the card to
        // the deck. An arm must return true only if the card has left limbo, or the same card
        // would be picked again without end.
        bool left = meta?.SourceType switch
        {
            PileCardSourceType.KnockoutLimbo => simulation.DashHelper.KnockoutCard(card),
            PileCardSourceType.PostDashLimbo => simulation.DashHelper.DiscardCardAfterDash(card),
            _ => MoveToBottomOfDeck(simulation, card),
        };
        if (!left)
        {
            _passedOver.Add(card);
        }
    }

    private CardInstance? FirstInLimbo(Registry registry)
    {
        _candidates.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.Position.CardPileType == CardPileType.Limbo && !_passedOver.Contains(card))
            {
                _candidates.Add(card);
            }
        }

        if (_candidates.Count == 0)
        {
            return null;
        }

        // Makes the pick depend on the sort order instead of the order in which the registry lists
        // its cards.
        ListSort.Sort(_candidates, new DashCards.PileLanePlayOrderSlot(registry, false));
        CardInstance first = _candidates[0];
        _candidates.Clear();
        return first;
    }

    private static bool MoveToBottomOfDeck(SimulationInstance simulation, CardInstance card)
    {
        // Without an allegiance player there is no deck to go to; the false return gets the card
        // passed over, and no stamp is taken.
        if (card.AllegianceTo is not { } player)
        {
            return false;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // Taken before the move, since card.Position is read again afterwards for the other end of
        // the report.
        CardPosition from = card.Position;
        card.MoveTo(player.Deck, CardPileEdge.Bottom, stamp, simulation);
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                MoveCard = new MoveCardOutput
                {
                    CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    Type = CardMoveType.GenericMovement,
                    MoveSuccessful = true,
                    From = from.ToProto(),
                    To = card.Position.ToProto(),
                },
            });
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card {0} was left in Limbo, so was moved to the bottom of player '{1}' deck", card.Identifier, player));
        }

        return true;
    }
}
