using Kestrune.Server.Storage;
using Protomsg.Game.Cardspb;
using Google.Protobuf.Collections;

namespace Kestrune.Server.Game;

/// <summary>Readings of a player record that several paths share.</summary>
public static class PlayerRecordExtensions
{
    /// <summary>Whether the player owns <paramref name="card"/> and may play it.</summary>
    public static bool Owns(this PlayerRecord player, ulong card) =>
        player.Cards.TryGetValue(card, out var state) && state.State == CardCollectionState.Owned;

    /// <summary>The cards of the selected deck, which battles play and save (an empty list when none is selected).</summary>
    public static RepeatedField<ulong> SelectedDeckCards(this PlayerRecord player)
    {
        if (!player.Decks.TryGetValue(player.SelectedDeckId, out var deck))
        {
            deck = player.Decks[player.SelectedDeckId] = new DeckRecord
            {
                Deck = new Protomsg.Game.Deckpb.UserDeckData { Id = player.SelectedDeckId },
            };
        }
        deck.Deck ??= new Protomsg.Game.Deckpb.UserDeckData { Id = player.SelectedDeckId };
        return deck.Deck.CardEnumIds;
    }
}
