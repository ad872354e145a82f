/*
 * Tests and orderings over cards, with no state of their own. The tests look only at a card's
 * reveal state and position, and the comparers hand the ordering to CardInstance, two of them
 * carrying the registry or simulation it needs.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Simulation.Utils;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>The card tests the dash steps share; they walk the registry's cards, in its order, without a query.</summary>
internal static class DashCards
{
    /// <summary>
    /// Both conditions must hold: a hidden card on the field fails, and so does a revealed card in
    /// any other pile.
    /// </summary>
    public static bool IsRevealedOnField(CardInstance card) =>
        card.RevealState == CardRevealState.Revealed && card.Position.CardPileType == CardPileType.Field;

    public static bool IsRevealedOnFieldIn(CardInstance card, HalfLane halfLane) =>
        IsRevealedOnField(card) && card.Position.FieldPosition.HalfLane == halfLane;

    /// <summary>
    /// Compares the lane alone, so a card on either side of it passes.
    /// </summary>
    public static bool IsRevealedOnFieldIn(CardInstance card, Lane lane) =>
        IsRevealedOnField(card) && card.Position.FieldPosition.HalfLane.Lane == lane;

    /// <summary>
    /// Reveal state is not looked at, so cards still hidden in the half lane count too.
    /// </summary>
    public static bool IsOnFieldIn(CardInstance card, HalfLane halfLane) =>
        card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition.HalfLane == halfLane;

    /// <summary>The half lane across the centre line on the same lane.</summary>
    public static HalfLane Opposite(HalfLane halfLane) => new(halfLane.Lane, SpaceUtils.ResolveRelativeSide(halfLane.Side, RelativeSide.OpposingSide));

    public readonly struct SlotIndexOrder : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_SlotIndex(x!, y!);
    }

    public readonly struct PileLanePlayOrderSlot(Registry registry, bool descending) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y)
        {
            int order = CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
            // Negating flips the order but leaves ties tied: 1 becomes -1, while 0 stays 0.
            return descending ? -order : order;
        }
    }

    public readonly struct OnDashAbilityOrder(SimulationInstance simulation) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_OnDashAbility(x!, y!, simulation);
    }
}
