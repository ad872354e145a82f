/*
 * Collects the cards to animate in the Cards tab into a list that InitiateOpen empties and Close
 * copies into the tab's context. ReactToAppliedReward adds granted cards that became owned through
 * the reward and, if the reward asks for it, the owned cards still marked new.
 */
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards;

// The cards the rewards brought into the collection, for the Cards tab's appear animation after the panel closes.
public sealed partial class RewardSequencePanel
{
    /// <summary>Idempotent: runs when a reward arrives and again when its entry starts.</summary>
    private void ReactToAppliedReward(AppliedReward reward)
    {
        if (reward.Reward is { } granted)
        {
            foreach (var card in granted.Cards)
            {
                // A card missing from either snapshot is skipped, as is one owned before: only a
                // change from not owned to owned counts.
                if (reward.InventoryStateBefore.TryGetIsOwned(card.CardEnumId, out bool ownedBefore)
                    && reward.InventoryStateAfter.TryGetIsOwned(card.CardEnumId, out bool ownedAfter)
                    && !ownedBefore && ownedAfter
                    && !reward.HasOptionMask(GachaOptionFlag.OmitAddCardsInCollection))
                {
                    AddNewCard((CardEnum)card.CardEnumId);
                }
            }
        }
        if (!reward.HasOptionMask(GachaOptionFlag.ShowAllNewCardsInCollection) || _cards?.Get() is not { } cards)
        {
            return;
        }
        // The list is reused between calls, so the last call's ids are cleared first.
        _ownedCards.Clear();
        cards.GetAllOwnedCardEnumsAsUlong(_ownedCards);
        foreach (ulong owned in _ownedCards)
        {
            if (cards.GetCardState((CardEnum)owned) is { IsNew: true })
            {
                AddNewCard((CardEnum)owned);
            }
        }
    }

    private void AddNewCard(CardEnum card)
    {
        // This test makes repeated calls harmless and keeps cards in the order first found.
        if (!_cardsToShowInCollectionWithAnimation.Contains(card))
        {
            _cardsToShowInCollectionWithAnimation.Add(card);
        }
    }
}
