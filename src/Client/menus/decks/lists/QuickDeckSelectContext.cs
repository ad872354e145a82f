using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>Opens the quick deck selection for a battle-mode slot's decks; none shows every deck as valid.</summary>
public sealed record QuickDeckSelectContext(DeckEntryContext? DeckContext) : IPanelContext;
