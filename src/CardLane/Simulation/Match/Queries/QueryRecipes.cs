/*
 * Narrows a query by passing a filter to its Accept and handing back the result, so that calls can
 * be nested to add criteria. Filters with a fixed criterion are static and shared; only the side
 * filter is built per call, since it depends on an argument. Registry.QueryAllCards applies the
 * known-card recipe to the query that it returns, so criteria added later narrow known cards only.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Queries;

/// <summary>Ready-made narrowings: one criterion each, combined into a query's accept filter.</summary>
public static class QueryRecipes
{
    /// <summary>
    /// One instance serves every call, whichever match the query belongs to, so its criterion must
    /// stay as set here.
    /// </summary>
    public static readonly BinaryFilter FilterInDecks = new() { InCardPileType = CardPileType.Deck };
    public static readonly BinaryFilter FilterInHands = new() { InCardPileType = CardPileType.Hand };
    public static readonly BinaryFilter FilterOnField = new() { InCardPileType = CardPileType.Field };
    public static readonly BinaryFilter FilterInDiscards = new() { InCardPileType = CardPileType.Discard };
    public static readonly BinaryFilter FilterInLimbos = new() { InCardPileType = CardPileType.Limbo };
    public static readonly BinaryFilter FilterInKnockoutPiles = new() { InCardPileType = CardPileType.KnockedOut };
    public static readonly BinaryFilter FilterRevealed = new() { RevealState = CardRevealState.Revealed };
    public static readonly BinaryFilter FilterHidden = new() { RevealState = CardRevealState.Hidden };
    public static readonly BinaryFilter FilterDefender = new() { IsDefender = true };
    public static readonly BinaryFilter FilterJumpsToFront = new() { JumpsToFront = true };
    public static readonly BinaryFilter FilterKnown = new() { IsKnown = true };

    public static Query InDecks(Query q) => Checked(q).Accept(FilterInDecks);

    public static Query InHands(Query q) => Checked(q).Accept(FilterInHands);

    public static Query OnTheField(Query q) => Checked(q).Accept(FilterOnField);

    public static Query InDiscards(Query q) => Checked(q).Accept(FilterInDiscards);

    public static Query InKnockoutPiles(Query q) => Checked(q).Accept(FilterInKnockoutPiles);

    public static Query InLimbo(Query q) => Checked(q).Accept(FilterInLimbos);

    public static Query IsDefender(Query q) => Checked(q).Accept(FilterDefender);

    public static Query JumpsToFront(Query q) => Checked(q).Accept(FilterJumpsToFront);

    public static Query IsKnown(Query q) => Checked(q).Accept(FilterKnown);

    /// <summary>
    /// Takes two Accept calls, revealed first and field second: a revealed card in a hand meets the
    /// first criterion but not the second, so it is left out.
    /// </summary>
    public static Query RevealedOnTheField(Query q) => OnTheField(Checked(q).Accept(FilterRevealed));

    public static Query HiddenOnTheField(Query q) => OnTheField(Checked(q).Accept(FilterHidden));

    /// <summary>Only cards on the field on that side.</summary>
    public static Query OnSide(Query q, Side side) => Checked(q).Accept(new BinaryFilter { FieldSpace = new HalfField(side) });

    /// <summary>
    /// Stops a null query with an ArgumentNullException naming q, before Accept would be called on
    /// it.
    /// </summary>
    private static Query Checked(Query q) => q ?? throw new ArgumentNullException(nameof(q));
}
