using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Cards;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>A card released on an aim, with the activation ticket its play took; set while a card is held.</summary>
public sealed class ActivateCardSignal
{
    public ActivatableCardGo? Card { get; set; }

    /// <summary>The aim; none when reset.</summary>
    public Aim? Aim { get; set; }

    public uint CardActivationTicket { get; set; }

    public bool IsSet => Card is not null;

    public void Set(ActivatableCardGo card, Aim aim, uint ticket)
    {
        Card = card;
        Aim = aim;
        CardActivationTicket = ticket;
    }

    public void Reset()
    {
        Card = null;
        Aim = null;
        CardActivationTicket = 0;
    }
}
