using Kestrune.Client.Menus.Collection;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// A collection whose list holds entries that name no card: the card 21, an entry 0, the owned card 22 and the id
/// 999 that the world does not know.
/// </summary>
public sealed class CollectionPanelEmptyEntryTests : CollectionScreenFixture
{
    private const ulong Unknown = 999;

    public CollectionPanelEmptyEntryTests()
        : base([Card(0), 0, Card(1), Unknown])
    {
        ReceiveCards((Card(1), CollectionState.Owned));
    }

    [Fact]
    public void Shown_unowned_an_entry_without_a_card_keeps_its_numbered_place_and_cannot_be_tapped()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);

        Assert.Equal([1, 2, 3, 4], panel.RowMetaDatas.SelectMany(row => row.Cards).Select(card => card.CardIndex));
        Assert.Equal([Card(1)], panel.CardsInOrder);
        Assert.Superset(new HashSet<string> { "1", "2", "4" }, DrawnTexts());
        Assert.False(panel.GetCardEntryOfCard(new CardEnum(Unknown))!.button!.Interactable);

        panel._collectionShowUnownedButton!.OnClick.Invoke();
        Assert.Equal([3], panel.RowMetaDatas.SelectMany(row => row.Cards).Select(card => card.CardIndex));
    }
}
