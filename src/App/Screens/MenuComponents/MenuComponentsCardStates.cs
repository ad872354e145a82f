using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.State.Cards;
using Kestrune.Core.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The scene's player owns some of the sample's cards: the first three, one more not yet activated, one obtainable,
/// the rest locked, so the grid shows a title per state. Without a Chess service, the cards' power comes straight from
/// the sample world's chess characters.
/// </summary>
public static class MenuComponentsCardStates
{
    public static readonly CardCollectionState[] Order =
        [CardCollectionState.Owned, CardCollectionState.Owned, CardCollectionState.Owned, CardCollectionState.OwnedNotActivated, CardCollectionState.Obtainable];

    public static void Apply(CardsService cards, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(world);
        cards.CardChessStat = (card, stat, levels) => ChessStat(world, card, stat, levels);
        cards.CardChessStatDelta = (card, stat, from, to) => ChessStat(world, card, stat, to) - ChessStat(world, card, stat, from);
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

    private static int ChessStat(WorldService world, ulong card, CharacterStat stat, CardLevels levels) =>
        world.GetCard(card, out var data) && data.ChessData is { ChessCharacterId: not 0 } chess
            ? CombatMathUtils.CalculateCharacterStat(world, chess.ChessCharacterId, stat, levels, new CombatMathConfig(), applyPowerCurves: true).FinalStat
            : 0;
}
