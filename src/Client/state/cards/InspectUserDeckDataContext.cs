using Kestrune.Client.Ui.Panels;
using Protomsg.Game.Deckpb;

namespace Kestrune.Client.State.Cards;

/// <summary>Opens the deck inspection on one of the player's decks.</summary>
public sealed class InspectUserDeckDataContext(UserDeckData data) : IPanelContext
{
    public UserDeckData Data { get; } = data;
}
