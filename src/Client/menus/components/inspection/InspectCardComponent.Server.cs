using Kestrune.Client.State.Transactions;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Components.Inspection;

public sealed partial class InspectCardComponent
{
    /// <summary>Tells the game server the player has seen a new card; the snapshot it sends back clears the flag.</summary>
    public void TryConsumeNewCard()
    {
        if (_inventoryState is not { IsNew: true } || _cardData is not { } card)
        {
            return;
        }
        NewCardCall.Send(_services, card.Id);
    }

    // The first look at an owned card's back pays its reward: marked read at once, then claimed without waiting.
    private void TryConsumeBacksideUnreadCard()
    {
        BacksideRewardCall.TryStart(_services, DestroyToken, _cardData, _inventoryState, _infoButtonRewards, _world?.Get(), infoTransactionEndpoint);
    }
}
