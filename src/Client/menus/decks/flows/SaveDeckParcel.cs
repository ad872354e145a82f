namespace Kestrune.Client.Menus.Decks.Flows;

/// <summary>A deck as the editor sends it: its cards in deck order, duplicates included.</summary>
public sealed record SaveDeckParcel(uint DeckId, string DeckName, IReadOnlyList<ulong> DeckCards, ulong CardBackId);
