using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Decks;

/// <summary>
/// Opens the cards screen straight into editing one deck: where leaving the editor goes (none closes the screen),
/// the battle-mode slot whose deck rules apply (none for the invalid slot), and whether the editor shows only the
/// single-deck controls.
/// </summary>
public sealed record CardsPanelDeckEditContext(MainMenuBookMark? TargetBookMark, uint DeckId, DeckEntryContext? DeckContext,
    bool SingleDeckEditUiElements) : IPanelContext;
