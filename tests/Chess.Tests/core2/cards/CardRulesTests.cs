/*
 * Pins down four small card rules: how levels are read, the least power level, how sides compare
 * and the order of a filled deck. The rules are static methods called directly, so no board is
 * needed. DeckFillOrder.Apply differs from the others in that it reorders the given list in place.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Cards;
using Protomsg.Core2.Cards;
using Protomsg.Core2.ChessCore.Cards;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Cards;

public class CardRulesTests
{
    private static readonly CardLevels s_fixed = new() { PowerLevel = 2, VisualLevel = 0, StarLevel = 1, FancinessLevel = 3 };

    [Theory]
    [InlineData(4u, 5, 6u, 3)]
    [InlineData(4u, 2, 6u, 1)]
    [InlineData(0u, 5, 2u, 3)]
    public void Star_and_fanciness_levels_are_read_crosswise(uint difficulty, int starLevels, uint power, int starIndex)
    {
        // Power is the fixed 2 plus the difficulty, so 4 gives 6. The star index comes from
        // FancinessLevel 3, capped at starLevels - 1, so 2 star levels give 1. The last value is
        // StarLevel.
        ReadCardLevels levels = CardLevelReading.Read(s_fixed, difficulty, starLevels);

        Assert.Equal(new ReadCardLevels(power, 0, starIndex, 1), levels);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Power_levels_below_two_count_as_one(int level, int effective) => Assert.Equal(effective, PowerLevels.Effective(level));

    [Fact]
    public void Sides_are_enemies_when_they_differ_and_side_zero_filters_nothing()
    {
        Assert.True(Sides.AreEnemies(Side.A, Side.B));
        Assert.False(Sides.AreEnemies(Side.B, Side.B));
        Assert.True(Sides.PassesSideFilter(Side.Unspecified, Side.A) && Sides.PassesSideFilter(Side.Unspecified, Side.B));
        Assert.False(Sides.PassesSideFilter(Side.A, Side.B));
    }

    [Theory]
    [InlineData(new CardSource[0], "d1 m1 b1 d2 m2")]
    [InlineData(new[] { CardSource.MatchRules, CardSource.InitialDeck }, "m1 m2 d1 d2 b1")]
    [InlineData(new[] { CardSource.BoostCard }, "b1 d1 m1 d2 m2")]
    [InlineData(new[] { CardSource.InitialDeck, CardSource.MatchRules, CardSource.InitialDeck }, "d1 d2 m1 m2 b1")]
    public void Listed_sources_go_on_top_in_list_order(CardSource[] sources, string order)
    {
        var deck = new List<string> { "d1", "m1", "b1", "d2", "m2" };

        // Cards of unlisted sources keep their relative order below the listed ones, and naming a
        // source twice changes nothing.
        DeckFillOrder.Apply(deck, sources, card => card[0] switch
        {
            'd' => CardSource.InitialDeck,
            'm' => CardSource.MatchRules,
            _ => CardSource.BoostCard,
        });

        Assert.Equal(order, string.Join(' ', deck));
    }
}
