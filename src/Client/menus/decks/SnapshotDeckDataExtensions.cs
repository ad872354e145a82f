using Protomsg.Game.Deckpb;

namespace Kestrune.Client.Menus.Decks;

/// <summary>Whether the server judged a deck usable in the battle-mode slot a deck entry is chosen for.</summary>
public static class SnapshotDeckDataExtensions
{
    /// <summary>False unless the deck's validity has an entry for the slot; then that entry's verdict.</summary>
    public static bool IsValid(this SnapshotDeckData deck, DeckEntryContext context)
    {
        ArgumentNullException.ThrowIfNull(deck);
        ArgumentNullException.ThrowIfNull(context);
        return deck.Validity?.ValidityPerBattleModeSlot is { } map
            && map.TryGetValue(context.BattleModeSlotId.Id, out var result)
            && result.Success;
    }
}
