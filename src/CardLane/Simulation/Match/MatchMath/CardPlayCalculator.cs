using Kestrune.CardLane.Simulation.Match.Queries;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>Where a played card lands: the frontmost free slot of an open half lane (slot 1 is the front).</summary>
public sealed class CardPlayCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    /// <summary>
    /// The first slot holding no known card or the card itself; invalid for an invalid half lane, a closed lane or
    /// a half lane full of other cards.
    /// </summary>
    public void CalculatePositionCardPlayedInto(Registry registry, CardInstance? cardInstance, HalfLane halfLane, out FieldPosition position)
    {
        ArgumentNullException.ThrowIfNull(registry);
        position = FieldPosition.Invalid;
        if (!halfLane.IsValid || registry.MatchInstance?.GetLaneIsOpen(halfLane.Lane) is not { CurrentValue: true })
        {
            return;
        }

        Query inHalfLane = QueryRecipes.OnTheField(registry.QueryAllCards()).WithinSpace(halfLane).Bake().Protect();
        for (uint slot = 1; slot <= registry.NumSlotsPerSide; slot++)
        {
            var candidate = new FieldPosition(halfLane, new Slot(slot));
            CardInstance? there = inHalfLane.Clone().WithinSpace(candidate).First();
            if (there is null || there == cardInstance)
            {
                position = candidate;
                return;
            }
        }
    }
}
