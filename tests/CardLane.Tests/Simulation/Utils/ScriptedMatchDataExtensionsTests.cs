/*
 * Checks how scripted matches set a card's star level and fanciness level. A specific listing is
 * looked up first, then the default; a negative number from either one hands over to the player's
 * own level, passed here as 9.
 */
using Protomsg.GameData.ScriptedMatches;
using Simulation.Utils;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class ScriptedMatchDataExtensionsTests
{
    [Theory]
    [InlineData(5UL, 2, 4U)]
    [InlineData(6UL, 2, 9U)]
    [InlineData(7UL, 2, 2U)]
    [InlineData(7UL, -1, 9U)]
    [InlineData(8UL, 2, 0U)]
    public void A_scripted_level_is_the_first_listing_else_the_default_and_a_negative_one_is_the_player_s_own(ulong card, int defaultLevel, uint expected)
    {
        // Card 5 is listed twice and keeps the first value, 4. Card 8's listed 0 is a real level
        // and does not fall back to the default, while card 7 is not listed and takes it.
        var stars = new ScriptedMatchCardStars
        {
            DefaultStarNumber = defaultLevel,
            SpecificCardStars =
            {
                new SpecificCardStars { CardEnumId = 5, StarNumber = 4 },
                new SpecificCardStars { CardEnumId = 6, StarNumber = -1 },
                new SpecificCardStars { CardEnumId = 5, StarNumber = 1 },
                new SpecificCardStars { CardEnumId = 8, StarNumber = 0 },
            },
        };
        // The same listings are copied over, so one set of expected values covers both lookups.
        var fanciness = new ScriptedMatchCardFanciness { DefaultFancinessLevel = defaultLevel };
        foreach (SpecificCardStars entry in stars.SpecificCardStars)
        {
            fanciness.SpecificCardFanciness.Add(new SpecificCardFanciness { CardEnumId = entry.CardEnumId, FancinessLevel = entry.StarNumber });
        }

        Assert.Equal(expected, stars.GetCardStarLevel(card, 9));
        Assert.Equal(expected, fanciness.GetCardFancinessLevel(card, 9));
    }
}
