using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.State.Cards;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The scene's player owns some of the sample's cards: the first three, one more not yet activated, one obtainable,
/// the rest locked, so the grid shows a title per state. The cards' power comes from the game's own Chess service.
/// </summary>
public static class MenuComponentsCardStates
{
    public static readonly CardCollectionState[] Order =
        [CardCollectionState.Owned, CardCollectionState.Owned, CardCollectionState.Owned, CardCollectionState.OwnedNotActivated, CardCollectionState.Obtainable];

    public static void Apply(CardsService cards, ChessService chess)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(chess);
        chess.ProvideCardStats(cards);
        var models = new List<CardModel>();
        cards.GetAllOwnableCards(models, includeWorkInProgress: true, includeObsolete: false);
        var snapshot = new CardsSnapshot();
        for (int i = 0; i < models.Count; i++)
        {
            var state = i < Order.Length ? Order[i] : CardCollectionState.Locked;
            bool owned = state is CardCollectionState.Owned or CardCollectionState.OwnedNotActivated;
            snapshot.Cards[models[i].Id] = new CardSnapshotState
            {
                InventoryState = new CardState { State = state, Amount = owned ? 2u : 0u, PowerLevel = 1, IsNew = i == 1 },
            };
        }
        cards.CacheSnapshotFragment(new SnapshotFragment { Cards = snapshot });
    }
}
