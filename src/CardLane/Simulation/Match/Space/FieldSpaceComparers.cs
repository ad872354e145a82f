/*
 * Orders two field spaces for sorting, by how many cards lying on the field each one contains. The
 * public methods pass a relation filter to CompareCounts, which asks CountOf for each space's
 * total and returns the sign of the difference. The buddy and opponent orders go through
 * CompareWithCard, which breaks ties by the card's own position and then by hash, while the plain
 * card count leaves a tie at 0. The caller's dictionary is the only state kept between calls.
 */
using Kestrune.CardLane.Simulation.Match.Queries;
using Protomsg.MatchCore.Objects;
using Simulation.Utils;

namespace Kestrune.CardLane.Simulation.Match.Space;

// The counting behind the space comparers of IFieldSpace.
internal static class FieldSpaceComparers
{
    public static int Compare_NumCards(FieldSpace fs1, FieldSpace fs2, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        CompareCounts(fs1, fs2, registry, numCards ?? [], null, Relation.Any);

    /// <summary>By buddies of the card; on a tie the space without the card goes first, then the spaces' hashes.</summary>
    public static int Compare_NumBuddies(FieldSpace fs1, FieldSpace fs2, CardInstance buddiesWith, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        CompareWithCard(fs1, fs2, buddiesWith, registry, numCards, Relation.Buddies);

    /// <summary>By opponents of the card; on a tie the space without the card goes first, then the spaces' hashes.</summary>
    public static int Compare_NumOpponents(FieldSpace fs1, FieldSpace fs2, CardInstance opponentsWith, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        CompareWithCard(fs1, fs2, opponentsWith, registry, numCards, Relation.Opponents);

    private static int CompareWithCard(FieldSpace fs1, FieldSpace fs2, CardInstance card, Registry registry, Dictionary<FieldSpace, int>? numCards, Relation relation)
    {
        ArgumentNullException.ThrowIfNull(card);
        int byCount = CompareCounts(fs1, fs2, registry, numCards ?? [], card, relation);
        if (byCount != 0)
        {
            return byCount;
        }

        // An invalid position lies in neither space, so the hashes then decide.
        FieldPosition position = card.Position.FieldPosition;
        bool holds1 = fs1.Contains(position);
        bool holds2 = fs2.Contains(position);
        if (holds1 != holds2)
        {
            // With equal counts, if only fs1 holds the card the result is 1 and fs1 sorts after
            // fs2.
            return holds1 ? 1 : -1;
        }

        return Math.Sign(fs1.GetHashCode().CompareTo(fs2.GetHashCode()));
    }

    private static int CompareCounts(FieldSpace fs1, FieldSpace fs2, Registry registry, Dictionary<FieldSpace, int> numCards, CardInstance? card, Relation relation)
    {
        ArgumentNullException.ThrowIfNull(registry);
        int count1 = CountOf(fs1, registry, numCards, card, relation);
        int count2 = CountOf(fs2, registry, numCards, card, relation);
        return Math.Sign(count1.CompareTo(count2));
    }

    /// <summary>
    /// The table is keyed by space alone, not by card or relation, so a table filled for one card
    /// gives wrong counts for another. Entries are not refreshed when cards move.
    /// </summary>
    private static int CountOf(FieldSpace space, Registry registry, Dictionary<FieldSpace, int> numCards, CardInstance? card, Relation relation)
    {
        if (numCards.TryGetValue(space, out int cached))
        {
            return cached;
        }

        int count = 0;
        foreach (CardInstance candidate in registry.QueryAllCards().Iterate())
        {
            // The pile test comes first, so cards outside the field are skipped before their
            // position is read.
            if (candidate.Position.CardPileType == CardPileType.Field && space.Contains(candidate.Position.FieldPosition)
                && relation switch
                {
                    Relation.Buddies => CardInstanceUtils.CardInstancesAreBuddies(candidate, card),
                    Relation.Opponents => CardInstanceUtils.CardInstancesAreOpponents(candidate, card),
                    _ => true,
                })
            {
                count++;
            }
        }

        numCards[space] = count;
        return count;
    }

    private enum Relation
    {
        Any,
        Buddies,
        Opponents,
    }
}
