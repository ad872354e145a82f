/*
 * Walks the given cards once, in the constructor, and keeps the highest and lowest current attack
 * power, shield, ring cost and card power. The results sit in get-only properties, so they are a
 * snapshot: a stat that changes afterwards does not show up until a new instance is built from the
 * list.
 */
using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>The extremes of four current stats over a filtered set of cards; all 0 for an empty set.</summary>
public sealed class CardInstanceSetStats : ResolverObjectSetStats<CardInstance>
{
    public CardInstanceSetStats(List<CardInstance> objects)
        : base(objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            CardInstance card = objects[i];
            int attackPower = card.AttackPower.CurrentValue;
            int shield = card.Shield.CurrentValue;
            int ringCost = card.RingCost.CurrentValue;
            int cardPower = card.CardPower.CurrentValue;
            // The first card seeds both extremes instead of being compared with the initial 0.
            // With attack powers -2 and -5 this gives highest -2 and lowest -5; starting from 0
            // would wrongly report a highest of 0.
            bool first = i == 0;
            HighestAttackPower = first ? attackPower : Math.Max(HighestAttackPower, attackPower);
            LowestAttackPower = first ? attackPower : Math.Min(LowestAttackPower, attackPower);
            HighestShield = first ? shield : Math.Max(HighestShield, shield);
            LowestShield = first ? shield : Math.Min(LowestShield, shield);
            HighestRingCost = first ? ringCost : Math.Max(HighestRingCost, ringCost);
            LowestRingCost = first ? ringCost : Math.Min(LowestRingCost, ringCost);
            HighestCardPower = first ? cardPower : Math.Max(HighestCardPower, cardPower);
            LowestCardPower = first ? cardPower : Math.Min(LowestCardPower, cardPower);
        }
    }

    public int HighestAttackPower { get; }

    public int LowestAttackPower { get; }

    public int HighestShield { get; }

    public int LowestShield { get; }

    public int HighestRingCost { get; }

    public int LowestRingCost { get; }

    public int HighestCardPower { get; }

    public int LowestCardPower { get; }
}
