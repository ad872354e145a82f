/*
 * Lets the hand passed to SetPlayerHand decide, through its CanAddCard, which dragged cards may
 * land here.
 */
using Kestrune.Client.Level.Cardlane.Cards;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The drop slot of the local player's hand.</summary>
public class PlayerHandTheaterCardGoDropSlot3D : TheaterCardGoDropSlot3D
{
    private PlayerHand? _playerHand;

    public PlayerHand? PlayerHand => _playerHand;

    public void SetPlayerHand(PlayerHand hand) => _playerHand = hand;

    /// <summary>
    /// While no hand is set, the pattern fails and every card is refused.
    /// </summary>
    protected override bool Accepts(TheaterCardGo card) => _playerHand is { } hand && hand.CanAddCard(card);
}
