using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Decks;

/// <summary>The deck whose card back the chooser edits.</summary>
public sealed record DeckCardBacksideContext(uint DeckId) : IPanelContext;
