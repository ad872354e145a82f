/*
 * Feeds the cards service three snapshot fragments in a row and checks that they are merged by
 * card id, not swapped in as a whole.
 */
using Kestrune.Client.Menus.Cards;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

public sealed class CardsServiceTests
{
    [Fact]
    public void ACardsFragmentReplacesTheCardsItNamesAndKeepsTheOthers()
    {
        var service = new CardsService();
        var first = new CardSnapshotState();
        var second = new CardSnapshotState();
        var replaced = new CardSnapshotState();
        service.CacheSnapshotFragment(new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [1] = first, [2] = second } } });

        // Names card 2 alone: its state must become the new object, while card 1 keeps the very
        // same instance.
        service.CacheSnapshotFragment(new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [2] = replaced } } });
        // A fragment whose card list is empty changes nothing; it does not clear the cache.
        service.CacheSnapshotFragment(new SnapshotFragment { Cards = new CardsSnapshot() });

        Assert.Same(first, service.CardStates[1]);
        Assert.Same(replaced, service.CardStates[2]);
        Assert.Equal(2, service.CardStates.Count);
    }
}
