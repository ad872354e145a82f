using Kestrune.Chess.Content.MatchRules;
using Protomsg.Core2.ChessCore.Cards;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.MatchRules;

public class DeckOrderingTests
{
    // A uniform shuffle gives each of the six orders of three cards about a sixth of the time; a shuffle that never
    // leaves a card in place, or favours one end, gives some orders never or far too often.
    [Fact]
    public void A_shuffled_pile_takes_every_order_about_equally_often()
    {
        var random = new Random(7);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 600; i++)
        {
            var pile = new List<string> { "a", "b", "c" };
            DeckOrdering.Apply(pile, new DeckFillOrdering { BaseOrder = DeckFillMethod.Shuffled }, _ => CardSource.InitialDeck, random);
            string order = string.Concat(pile);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, count => Assert.InRange(count, 70, 130));
    }
}
