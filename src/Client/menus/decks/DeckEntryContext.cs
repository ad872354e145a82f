using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.Decks;

/// <summary>The battle-mode slot against which a deck's validity is shown.</summary>
public sealed record DeckEntryContext(BattleModeSlotEnum BattleModeSlotId);
