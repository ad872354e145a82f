using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Ui.Widgets.SequencePlayers;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>Brings the local player's fan of cards up to date when played: queued after a card went to the hand.</summary>
public sealed class UpdatePlayerCardFanItem(PlayerHand playerHand) : SequenceItem
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly PlayerHand _playerHand = playerHand ?? throw new ArgumentNullException(nameof(playerHand));
#pragma warning restore IDE1006

    public PlayerHand PlayerHand => _playerHand;

    public override void OnPlay() => _playerHand.UpdateFan();
}
