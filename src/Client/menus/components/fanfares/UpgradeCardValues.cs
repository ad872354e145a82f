using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Core.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>The card's values before and after an upgrade, and the badge changes the fanfares make from them.</summary>
internal static class UpgradeCardValues
{
    /// <summary>The card's stats at a power level; all 0 without the card or the services.</summary>
    public static CardStats StatsAt(CardModel? card, int powerLevel, WorldService? world, CardsService? cards) =>
        card is null || world is null || cards is null ? new CardStats(0, 0, 0) : new CardStats(card.Id, powerLevel, world, cards);

    public static int PowerAt(CardModel? card, int powerLevel, CardsService? cards) =>
        card is null || cards is null ? 0 : cards.GetCardPowerAtPowerLevel(card.Id, powerLevel);

    /// <summary>What the fanfare's card starts with: the stats' cost and score with the given power.</summary>
    public static CardStats Shown(CardStats stats, int power) => new(stats.RingCost, power, stats.ScoreStat);

    public static void ChangePower(FancyCard? visual, int previous, int next)
    {
        if (previous != next && visual?.Badges is { } badges)
        {
            badges.Power = next;
        }
    }

    public static void ChangeCost(FancyCard? visual, CardStats previous, CardStats next)
    {
        if (previous.RingCost != next.RingCost && visual?.Badges is { } badges)
        {
            badges.Cost = next.RingCost;
        }
    }
}
