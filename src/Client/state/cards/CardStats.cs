using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

/// <summary>A card's ring cost, power and score stat, each beside its unmodified base for tinting changes.</summary>
public readonly record struct CardStats(int RingCost, int BaseRingCost, int CardPower, int BaseCardPower, int ScoreStat, int BaseScoreStat)
{
    public CardStats(int ringCost, int cardPower, int scoreStat)
        : this(ringCost, ringCost, cardPower, cardPower, scoreStat, scoreStat)
    {
    }

    /// <summary>The stats a card has at a power level, from game data alone; all 0 for a card the world lacks.</summary>
    public CardStats(CardEnum card, int powerLevel, WorldService world, CardsService cards)
        : this(0, 0, 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cards);
        if (!cards.TryGetCardData(card, out var data))
        {
            return;
        }

        var entry = data.GetSimulationData(cards.GetCardStarLevel(card, powerLevel));
        int cost = entry?.Cost ?? 0;
        int score = entry?.ScoreStat ?? 0;
        int power = cards.GetCardPowerAtPowerLevel(card, powerLevel);
        (RingCost, BaseRingCost, CardPower, BaseCardPower, ScoreStat, BaseScoreStat) = (cost, cost, power, power, score, score);
    }
}
