/*
 * Lets deck editing work against a screen it knows only through this contract: it reads state from
 * the service properties and acts on the grid, footer, context menu and other panels through the
 * methods. Each service property is nullable, so a caller has to handle a screen that has none to
 * give.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;
using MenuSource = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuSource;

namespace Kestrune.Client.Menus.Decks;

/// <summary>What the deck editing of the cards screen asks of the screen: its services, its grid and its panels.</summary>
internal interface IDeckEditingPanel
{
    CardsService? Cards { get; }

    DeckService? Decks { get; }

    GameSettingsService? GameSettings { get; }

    BattleModeService? BattleModes { get; }

    BattleEventsService? BattleEvents { get; }

    WorldService? World { get; }

    SaveGameService? SaveGame { get; }

    TavroFloatingTextService? FloatingTexts { get; }

    ServiceCollection GetKnownServices();

    CancellationToken GetCancellationOnDestroy();

    void BuildCardView(float scrollPosition, bool showAppearAnimation);

    bool PlayEditTransition(bool toEditDeck);

    void ShowFooter(bool show);

    void SetupCardContextMenu(CardEntry entry, Mode mode, MenuSource source, bool adjustCardListScrollPosition);

    void OpenInspectCardPanel(CardEntry entry);

    /// <summary>
    /// The context may be null, and the opened panel has to cope with that; InspectDeckPanel, for
    /// one, then shows no cards.
    /// </summary>
    void OpenPanel(Protomsg.GameData.Dialogue.PanelId panelId, IPanelContext? context, PanelController.Transition transition);

    /// <summary>
    /// Null means there are no default rules, so callers need a path without them.
    /// </summary>
    UserDeckRules? DefaultDeckRules();

    CardsSortType SavedSortType();
}
