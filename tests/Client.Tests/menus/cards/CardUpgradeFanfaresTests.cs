using Kestrune.Client.Cards;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>Which fanfares an upgrade earns, in their order, from the card's levels before and after it.</summary>
public sealed class CardUpgradeFanfaresTests
{
    private static readonly CardModel s_card = new(new CardEnum(11), new CardData(), null);

    [Theory]
    // A plain power step: the new power, then the level with its stats, starting where the power's left the card (*).
    [InlineData(1, 0, 0, 2, 0, 0, "Power 2, Level 2*")]
    // The step that reaches a star plays the star first, which already shows the new power.
    [InlineData(1, 0, 0, 2, 1, 0, "Star 1, Power 2*, Level 2*")]
    // The step that gives the card its fancy look plays the visuals after a star and before the power.
    [InlineData(2, 1, 0, 3, 2, 1, "Star 2, Visuals 1, Power 3*, Level 3*")]
    // Nothing rose: no fanfare.
    [InlineData(2, 1, 1, 2, 1, 1, "")]
    public void An_upgrade_plays_a_fanfare_for_each_level_it_raised(int power, int star, int fancy, int newPower, int newStar, int newFancy, string expected)
    {
        var fanfares = CardUpgradeFanfares.For(s_card, new CardLevels(power, star, 0, fancy), new CardLevels(newPower, newStar, 0, newFancy));

        Assert.Equal(expected, string.Join(", ", fanfares.Select(Describe)));
        Assert.All(fanfares, fanfare => Assert.Same(s_card, fanfare.Card));
    }

    private static string Describe(FanfareSequenceContext fanfare) => (fanfare.StartsUpgraded ? "{0}*" : "{0}").Replace("{0}", fanfare switch
    {
        CardStarContext star => $"Star {star.NewStarLevel}",
        CardVisualsContext visuals => $"Visuals {visuals.NewFancinessLevel}",
        CardPowerContext power => $"Power {power.NewPowerLevel}",
        CardLevelContext level => $"Level {level.NewPowerLevel}",
        _ => fanfare.GetType().Name,
    }, StringComparison.Ordinal);
}
