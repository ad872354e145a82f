/*
 * Drives the cards screen while no deck is being edited, using the panel and services that the
 * base class starts. The state tests change a cache first, then announce the kind of change
 * through OnSpoofSnapshot, and then let an update or a wake-up act on it; that order matters,
 * because the announcement carries only the kind and the panel reads the data from the caches. The
 * tutorial tests call the lookup functions that the panel puts on the dialogue service and check
 * that clearing takes them off again.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Ui.Panels;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Cards;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using Element = Protomsg.GameData.Dialogue.TargetElement.Types.DeckBuilderPanelElement;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>The cards screen in browsing mode: the contexts it is woken with and the targets it gives the tutorials.</summary>
public sealed class CardsPanelBrowsingTests : CardsPanelHost
{
    /// <summary>
    /// Carries the context that Wake hands to the panel.
    /// </summary>
    private readonly RecordingNavigator _navigator = new();

    [Fact]
    public void A_saved_position_met_by_a_cards_change_leaves_the_grid_rebuilt_from_the_new_cards()
    {
        StartPanel();
        Assert.NotNull(Panel.cardList!.GetCardEntryOfCard(Bear));
        Cards.Cache((Bear, CardState(CollectionState.Locked)));
        // No frame runs between this announcement and the wake-up, so the wake-up meets the cards
        // change together with the saved position 0.
        SnapshotSlot.Get()!.OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase.Cards);

        Wake(new CardsPanelContext(0f));

        Assert.Null(Panel.cardList.GetCardEntryOfCard(Bear));
        Assert.NotNull(Panel.cardList.GetCardEntryOfCard(Fox));
    }

    // A features change can lock or free what the deck row offers, so it rebuilds the row as a deck change does.
    [Theory]
    [InlineData(SnapshotFragment.FragmentOneofCase.Deck, true)]
    [InlineData(SnapshotFragment.FragmentOneofCase.Features, true)]
    [InlineData(SnapshotFragment.FragmentOneofCase.Cards, false)]
    public void The_deck_row_is_rebuilt_on_a_deck_or_features_change(SnapshotFragment.FragmentOneofCase kind, bool rebuilt)
    {
        StartPanel();
        // Deck 9 is cached in all three cases, so the announced kind alone decides whether the row
        // picks it up; after a Cards change the row must still lack it.
        CacheDecks(9, (9, "Nine", []));
        SnapshotSlot.Get()!.OnSpoofSnapshot(kind);

        Do(Panel.UpdateWhenAwake);

        Assert.Equal(rebuilt, Panel.deckList!.Entries.Any(entry => entry.DeckId == 9));
    }

    [Theory]
    [InlineData(CardsSortType.Cost, true)]
    [InlineData(CardsSortType.Upgradeable, false)]
    public void Back_from_an_inspection_the_grid_follows_the_card_to_its_new_row_unless_sorted_by_upgradeable(CardsSortType sort, bool follows)
    {
        StartPanel();
        SaveGameSlot.Get()!.Load().CardsSortType = sort;
        var view = Panel.cardList!.ScrollRect!.ViewRect;
        // Subtracting the current height and adding 40 gives a height of 40 whatever the anchors
        // add. With an anchor span of 700 and a SizeDelta.Y of -100 the height is 600; the new
        // SizeDelta.Y is -660, and 700 - 660 = 40.
        view.SizeDelta = new System.Numerics.Vector2(view.SizeDelta.X, view.SizeDelta.Y - view.Rect.Height + 40f); // a viewport shorter than the grid
        Do(() => Panel.cardList.ClickCard(GridEntry(Fox)));
        Assert.Equal(0f, Panel.cardList.ScrollPosition);
        // Taken before the state change, so the later comparison proves that Fox really moved;
        // without a move the scroll check would mean nothing.
        int row = Panel.cardList.GetRowIndexOfCard(Fox);

        // Fox waits for activation: it moves to the section below the owned cards.
        Cards.Cache((Fox, CardState(CollectionState.OwnedNotActivated)));
        SnapshotSlot.Get()!.OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase.Cards);
        Do(Panel.UpdateWhenAwake);
        RunFrames(2);

        Assert.NotEqual(row, Panel.cardList.GetRowIndexOfCard(Fox));
        // The list stood at 0 before the change, so a position above 1 means that it scrolled
        // after the card, while the Upgradeable case has to stay near the top.
        Assert.Equal(follows, Panel.cardList.ScrollPosition > 1f);
    }

    /// <summary>
    /// A card id of 0 means no card, and it yields no target even when an index is given, as in the
    /// row with 0 and 3. The Bear row expects the entry found by index 3, not one looked up by
    /// Bear's id.
    /// </summary>
    [Theory]
    [InlineData(Element.CloseButton, 0ul, 0, "back")]
    [InlineData(Element.CardInSelector, Fox, 0, "grid")]
    [InlineData(Element.CardInSelector, 0ul, 0, null)]
    [InlineData(Element.CardIndexInSelector, Bear, 3, "slot")]
    [InlineData(Element.CardIndexInSelector, 0ul, 3, null)]
    [InlineData(Element.CardIndexInDeck, 0ul, 0, null)]
    [InlineData(Element.CardInDeck, 0ul, 0, null)]
    public void Tutorial_targets_need_a_card_id_except_the_close_button(Element element, ulong card, int index, string? found)
    {
        StartPanel();
        Panel.RegisterUiElements();
        var resolve = Ruzizo.Dialogue.Get()!.GetMenuDeckBuilderPanelUiFunc!;

        var target = resolve(new TargetElement.Types.MenuDeckBuilderPanelUi { Element = element, CardEnumId = card, CardIndex = (uint)index });

        // Attributes can hold only constants, so the short names are turned into live scene
        // objects here, once the panel has built them. A null name falls to the default arm and
        // expects no target.
        var expected = found switch
        {
            "back" => Panel.NavigateBackButton?.SceneObject,
            "grid" => GridEntry(card).SceneObject,
            "slot" => Panel.cardList!.GetCardEntryOfCardIndex(index)!.SceneObject,
            _ => null,
        };
        Assert.Same(expected, target);
        Panel.ClearUiElements();
        Assert.Null(Ruzizo.Dialogue.Get()!.GetMenuDeckBuilderPanelUiFunc);
    }

    // The collection screen shares the card lookup: leaving this screen after that one took the lookup keeps it.
    [Fact]
    public void Leaving_the_screen_withdraws_its_own_lookups_and_keeps_a_card_lookup_another_screen_set()
    {
        StartPanel();
        Panel.RegisterUiElements();
        var dialogue = Ruzizo.Dialogue.Get()!;
        Func<TargetElement.Types.CardSelector, Kestrune.Engine.World.SceneObject?> collectionScreen = _ => null;
        // Overwrites the lookup that RegisterUiElements has just set, so ClearUiElements has to
        // notice that the current one is no longer its own.
        dialogue.GetMenuCardsPanelCardUiFunc = collectionScreen;

        Panel.ClearUiElements();
        Assert.Same(collectionScreen, dialogue.GetMenuCardsPanelCardUiFunc);
        Assert.Null(dialogue.GetMenuDeckBuilderPanelUiFunc);

        // Registering again puts the panel's own lookup over the foreign one, so this time
        // clearing must leave null behind.
        Panel.RegisterUiElements();
        Panel.ClearUiElements();
        Assert.Null(dialogue.GetMenuCardsPanelCardUiFunc);
    }

    /// <summary>
    /// Wakes the panel with the given context. The navigator gets the context before the wake-up
    /// starts, because the panel takes it from there; the two frames afterwards let the grid settle
    /// before a test reads it.
    /// </summary>
    private void Wake(IPanelContext context)
    {
        _navigator.Context = context;
        Panel.SetNavigator(_navigator);
        Complete(async () =>
        {
            await Panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        RunFrames(2);
    }
}
