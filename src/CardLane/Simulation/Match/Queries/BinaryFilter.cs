/*
 * Tests one card against a set of optional criteria, in two opposite ways. Query holds two of
 * these values and yields a card when CheckAccept passes on the first and CheckReject fails on the
 * second, so two default filters let every card through. Combine narrows a filter by changing the
 * struct it is called on, so call it on the stored field and not on a copy.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Queries;

/// <summary>
/// Criteria on a card, each off at its default. Accepting needs every criterion that is set; rejecting needs one.
/// Criteria are tested in declaration order and the test stops as soon as the answer is known.
/// </summary>
public struct BinaryFilter
{
    public CardPileType InCardPileType;
    /// <summary>
    /// Null and empty both mean off; otherwise one matching type is enough.
    /// </summary>
    public List<CardPileType>? InAnyCardPileTypes;
    public CardPileIdentifier InCardPile;
    public CardRevealState RevealState;
    public Side OwnedBySide;
    public Side AllegianceToSide;
    public PlayerIdentifier OwnedByPlayer;
    public PlayerIdentifier AllegianceToPlayer;
    public Predicate<CardInstance>? Function;
    public FieldSpace? FieldSpace;
    /// <summary>
    /// Both turn bounds are inclusive, and a value below 1 switches a bound off.
    /// </summary>
    public int MinTurnPlayedIncl;
    public int MaxTurnPlayedIncl;
    /// <summary>
    /// False means "don't care" for these flags. To exclude defenders, set the flag in the reject
    /// filter.
    /// </summary>
    public bool IsDefender;
    public bool JumpsToFront;
    public bool IsKnown;

    /// <summary>Whether the card meets every criterion that is set; true without criteria.</summary>
    public readonly bool CheckAccept(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Each line reads "off, or met". A card without an owner, allegiance or team yields null
        // there, which fails any set player or side. With turn bounds 3 and 5, turn 4 passes and
        // turn 6 does not.
        return (InCardPileType == CardPileType.Unspecified || card.Position.CardPileType == InCardPileType)
            && (InAnyCardPileTypes is not { Count: > 0 } || InAnyCardPileTypes.Contains(card.Position.CardPileType))
            && (!InCardPile.IsValid || InPile(card))
            && (RevealState == CardRevealState.Unspecified || card.RevealState == RevealState)
            && (OwnedBySide == Side.Unspecified || card.OwnedBy?.Team?.Side == OwnedBySide)
            && (AllegianceToSide == Side.Unspecified || card.AllegianceTo?.Team?.Side == AllegianceToSide)
            && (!OwnedByPlayer.IsValid || card.OwnedBy?.Identifier == OwnedByPlayer)
            && (!AllegianceToPlayer.IsValid || card.AllegianceTo?.Identifier == AllegianceToPlayer)
            && (Function is null || Function(card))
            && (FieldSpace is not { } space || InSpace(card, space))
            && (MinTurnPlayedIncl < 1 || card.PlayedAt.TurnNumber >= MinTurnPlayedIncl)
            && (MaxTurnPlayedIncl < 1 || card.PlayedAt.TurnNumber <= MaxTurnPlayedIncl)
            && (!IsDefender || card.TreatedAsDefender)
            && (!JumpsToFront || card.JumpsToFrontOfLane)
            && (!IsKnown || card.IsKnown);
    }

    /// <summary>Whether the card meets any criterion that is set; false without criteria.</summary>
    public readonly bool CheckReject(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Each line reads "set, and met", so an unset criterion can never reject. A missing owner
        // or team matches no set side and does not reject either. A minimum of 3 alone rejects
        // turn 4 but not turn 2.
        return (InCardPileType != CardPileType.Unspecified && card.Position.CardPileType == InCardPileType)
            || (InAnyCardPileTypes is { Count: > 0 } && InAnyCardPileTypes.Contains(card.Position.CardPileType))
            || (InCardPile.IsValid && InPile(card))
            || (RevealState != CardRevealState.Unspecified && card.RevealState == RevealState)
            || (OwnedBySide != Side.Unspecified && card.OwnedBy?.Team?.Side == OwnedBySide)
            || (AllegianceToSide != Side.Unspecified && card.AllegianceTo?.Team?.Side == AllegianceToSide)
            || (OwnedByPlayer.IsValid && card.OwnedBy?.Identifier == OwnedByPlayer)
            || (AllegianceToPlayer.IsValid && card.AllegianceTo?.Identifier == AllegianceToPlayer)
            || (Function is not null && Function(card))
            || (FieldSpace is { } space && InSpace(card, space))
            || (MinTurnPlayedIncl >= 1 && card.PlayedAt.TurnNumber >= MinTurnPlayedIncl)
            || (MaxTurnPlayedIncl >= 1 && card.PlayedAt.TurnNumber <= MaxTurnPlayedIncl)
            || (IsDefender && card.TreatedAsDefender)
            || (JumpsToFront && card.JumpsToFrontOfLane)
            || (IsKnown && card.IsKnown);
    }

    /// <summary>
    /// Merges <paramref name="a"/> in: single-valued criteria set there replace these, pile-type lists append,
    /// turn bounds tighten, flags accumulate. Returns the merged value.
    /// </summary>
    public BinaryFilter Combine(BinaryFilter a)
    {
        if (a.InCardPileType != CardPileType.Unspecified)
        {
            InCardPileType = a.InCardPileType;
        }

        if (a.InAnyCardPileTypes is { Count: > 0 })
        {
            // A filter without a list gets a new one, so the list in a is copied from and not
            // taken over.
            InAnyCardPileTypes ??= [];
            InAnyCardPileTypes.AddRange(a.InAnyCardPileTypes);
        }

        if (a.InCardPile.IsValid)
        {
            InCardPile = a.InCardPile;
        }

        RevealState = a.RevealState != CardRevealState.Unspecified ? a.RevealState : RevealState;
        OwnedBySide = a.OwnedBySide != Side.Unspecified ? a.OwnedBySide : OwnedBySide;
        AllegianceToSide = a.AllegianceToSide != Side.Unspecified ? a.AllegianceToSide : AllegianceToSide;
        OwnedByPlayer = a.OwnedByPlayer.IsValid ? a.OwnedByPlayer : OwnedByPlayer;
        AllegianceToPlayer = a.AllegianceToPlayer.IsValid ? a.AllegianceToPlayer : AllegianceToPlayer;
        // Predicates are not chained: one set in a drops the earlier one.
        Function = a.Function ?? Function;
        FieldSpace = a.FieldSpace ?? FieldSpace;
        if (a.MinTurnPlayedIncl >= 1)
        {
            // The later minimum wins: 2 and 4 give 4.
            MinTurnPlayedIncl = MinTurnPlayedIncl >= 1 ? Math.Max(MinTurnPlayedIncl, a.MinTurnPlayedIncl) : a.MinTurnPlayedIncl;
        }

        if (a.MaxTurnPlayedIncl >= 1)
        {
            // The earlier maximum wins: 5 and 3 give 3. An unset bound must stay out of Math.Min,
            // since 0 and 5 would give 0 and switch the limit off.
            MaxTurnPlayedIncl = MaxTurnPlayedIncl >= 1 ? Math.Min(MaxTurnPlayedIncl, a.MaxTurnPlayedIncl) : a.MaxTurnPlayedIncl;
        }

        // Merging can only turn a flag on; false in a leaves it as it was.
        IsDefender |= a.IsDefender;
        JumpsToFront |= a.JumpsToFront;
        IsKnown |= a.IsKnown;
        // The result is a copy of this struct, which has already changed, so a caller such as
        // Query.Accept may ignore it.
        return this;
    }

    /// <summary>A copy of every field; the pile-type list is the same list.</summary>
    public readonly BinaryFilter Clone() => this;

    /// <summary>
    /// A card whose position has no pile matches none.
    /// </summary>
    private readonly bool InPile(CardInstance card) => card.Position.CardPile is { } pile && pile.Identifier == InCardPile;

    /// <summary>
    /// The pile type is tested first, so a card off the field is in no space, whatever its field
    /// position holds.
    /// </summary>
    private static bool InSpace(CardInstance card, FieldSpace space) =>
        card.Position.CardPileType == CardPileType.Field && space.Contains(card.Position.FieldPosition);
}
