/*
 * Checks the two rows of decks, the one on the cards screen and the one in the quick selection:
 * which entries they show, how these are marked and what their buttons send or open. StartPanel
 * sets up the cards screen and the shared state, and OpenScreen adds the quick selection on top,
 * so both rows read the same decks. A test that changes cached state afterwards has to rebuild the
 * row itself, or announce a snapshot and run UpdateWhenAwake. Calls go to the scripted server, and
 * a RecordingNavigator captures the screens being opened.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Features;
using Protomsg.Gameserver.Api.Deck;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>The deck rows: the cards screen's and the quick selection's, their entries' marks and their buttons.</summary>
public sealed class DeckListTests : CardsPanelHost
{
    /// <summary>
    /// The same id has to be used for the validity entry and for the deck context, since a deck's
    /// validity is looked up by slot.
    /// </summary>
    private const ulong Slot = 2002;

    [Fact]
    public void The_deck_builder_tutorial_needs_more_owned_cards_than_a_deck_holds_and_every_selected_card_owned()
    {
        const ulong Tutorial = 77;
        StartPanel(world => Kestrune.Client.Tests.Dialogue.Service.DialogueWorlds.AddOneBoxSequence(world, Tutorial, 78));
        Ruzizo.Guide.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Guide = new() { FirstTimeDialogues = { new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue { AssetId = Tutorial, Location = Protomsg.GameData.Guide.GuideData.Types.Location.DeckBuilder } } },
        });
        var dialogues = Ruzizo.Dialogue.Get()!;
        // Counts running dialogues of the tutorial's asset only, so that other dialogues cannot
        // disturb the result.
        int TutorialsRunning() => dialogues.ActiveDialoguesTickets.Count(ticket => dialogues.GetRunningDialogue(ticket)?.AssetId == Tutorial);

        // Three owned cards, as many as the rules' deck holds.
        Assert.False(Panel.CanShowDeckBuilderTutorial());
        Wake();
        Assert.Equal(0, TutorialsRunning());

        // Adds Yak to the cards already cached, which makes four owned cards against a deck of
        // three; equal numbers were not enough.
        Cards.Cache((Kestrune.Client.Tests.State.Cards.CardsFixture.Yak, Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)));
        Assert.True(Panel.CanShowDeckBuilderTutorial());
        // Waking the screen tells the guide the deck builder is reached, which starts its first-time dialogue.
        Wake();
        Assert.Equal(1, TutorialsRunning());

        // Owl is lost and Newt gained, so the count stays at four. The refusal can then only come
        // from Owl, which is in the selected deck and no longer owned.
        Cards.Cache((Kestrune.Client.Tests.State.Cards.CardsFixture.Owl, Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(Protomsg.Game.Cardspb.CardCollectionState.Obtainable)),
            (Kestrune.Client.Tests.State.Cards.CardsFixture.Newt, Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)));
        Assert.False(Panel.CanShowDeckBuilderTutorial());
    }

    /// <summary>
    /// Runs the screen's wakeup to its end and then two more frames, so that a dialogue it triggers
    /// has started before it is counted.
    /// </summary>
    private void Wake()
    {
        Complete(async () =>
        {
            await Panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        RunFrames(2);
    }

    [Fact]
    public void The_quick_selection_without_a_context_shows_every_deck_valid_and_marks_the_selected_one()
    {
        StartPanel();

        var quick = OpenScreen<QuickDeckSelectPanel>(DeckPanelsPlaceholders.BuildQuickDeckSelect);

        Assert.Null(quick.Context);
        // The row keeps the order of the snapshot, Main before Spare; other tests rely on this
        // when they take Entries[1] as the spare deck.
        Assert.Equal([MainDeck, SpareDeck], quick.deckList!.Entries.Select(static e => e.DeckId));
        Assert.All(quick.deckList.Entries, static e => Assert.True(e.IsValid));
        Assert.Equal([true, false], quick.deckList.Entries.Select(static e => e.IsSelected));
        Assert.True(quick.deckList.newDeckButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Against_a_slot_a_deck_is_valid_only_when_its_validity_says_so_and_one_without_data_is_invalid(bool? success, bool valid)
    {
        StartPanel();
        var deck = new SnapshotDeckData { DeckData = new UserDeckData { Id = 9, RawDisplayName = "Nine" } };
        // In the null case the deck gets no validity data whatsoever, which must count as invalid
        // once a slot is given.
        if (success is { } ok)
        {
            deck.Validity = new SnapshotDeckValidity { ValidityPerBattleModeSlot = { [Slot] = new DeckValidationResult { Success = ok } } };
        }
        Decks.CacheSnapshotFragment(new SnapshotFragment { Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = 9, Decks = { deck } } });

        // Setup fills the row again for the given slot, which brings in both the new snapshot and
        // the validity check.
        Panel.deckList!.Setup(new DeckEntryContext(new BattleModeSlotEnum(Slot)));

        var entry = Assert.Single(Panel.deckList.Entries);
        Assert.Equal(valid, entry.IsValid);
        // The decorator's state 0 is the look of a valid deck and 1 that of an invalid one.
        Assert.Equal(valid ? 0 : 1, entry.stateDecorator!.State);
        // The selection mark does not depend on validity: deck 9 is the selected id, so it stays
        // marked even when it is invalid.
        Assert.Equal(1, entry.selectedDecorator!.State);
    }

    [Fact]
    public void Without_room_for_a_deck_the_cards_screens_button_stays_and_the_quick_selections_hides_and_without_decks_both_rows_are_empty()
    {
        StartPanel();
        Decks.CacheSnapshotFragment(new SnapshotFragment { Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = MainDeck, CanAddNewDeck = false } });
        // The cards screen was filled before the fragment came and needs this rebuild; the quick
        // selection is opened afterwards and reads the new state by itself.
        Panel.BuildDeckView();
        var quick = OpenScreen<QuickDeckSelectPanel>(DeckPanelsPlaceholders.BuildQuickDeckSelect);

        // The cards screen keeps its button because a tap there explains with a toast that the
        // decks are full; the quick selection hides its own.
        Assert.True(Panel.deckList!.newDeckButton!.SceneObject.ActiveSelf);
        Assert.False(quick.deckList!.newDeckButton!.SceneObject.ActiveSelf);
        Assert.Empty(Panel.deckList.Entries);
        Assert.Empty(quick.deckList.Entries);
    }

    [Fact]
    public void The_quick_selection_rebuilds_when_the_decks_change_while_it_is_awake()
    {
        StartPanel();
        var quick = OpenScreen<QuickDeckSelectPanel>(DeckPanelsPlaceholders.BuildQuickDeckSelect);
        var decks = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = SpareDeck, CanAddNewDeck = true };
        decks.Decks.Add(new SnapshotDeckData { DeckData = new UserDeckData { Id = SpareDeck, RawDisplayName = "Spare" } });

        // The order matters: the fragment is cached first, then the snapshot is announced, and
        // only then does the update look for changes and rebuild from the cache.
        Do(() =>
        {
            Decks.CacheSnapshotFragment(new SnapshotFragment { Deck = decks });
            SnapshotSlot.Get()!.OnReceiveSnapshot(new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { new SnapshotFragment { Deck = decks } } }, 0);
            quick.UpdateWhenAwake();
        });

        // The row had two entries with Main selected; a single marked Spare entry proves that it
        // was really rebuilt.
        var entry = Assert.Single(quick.deckList!.Entries);
        Assert.Equal(SpareDeck, entry.DeckId);
        Assert.True(entry.IsSelected);
    }

    [Fact]
    public void A_tap_in_the_quick_selection_sends_the_select_call_for_that_deck_without_waiting()
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckSelectAPIPath, new ScriptedReply.Success(new SelectDeckResponse()));
        var quick = OpenScreen<QuickDeckSelectPanel>(DeckPanelsPlaceholders.BuildQuickDeckSelect);

        // Entry 1 is the spare deck, which is not selected yet, so the tap has something to send.
        Do(() => quick.deckList!.Entries[1].button!.OnClick.Invoke());
        StepUntil(() => Server.Received.Count > 0);

        var call = Assert.Single(Server.Received);
        Assert.Equal(GameServerApiClient.DeckSelectAPIPath, call.Path);
        Assert.Equal(SpareDeck, SelectDeckRequest.Parser.ParseFrom(call.RequestBytes).DeckId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quick_selections_edit_and_new_deck_open_the_editor_on_that_deck_under_the_selectors_slot(bool newDeck)
    {
        StartPanel();
        // Used only by the new deck case; the edit case opens an existing deck and makes no create
        // call.
        Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Success(new CreateDeckResponse { CreatedDeckId = 8 }));
        var slot = new DeckEntryContext(new BattleModeSlotEnum(Slot));
        var navigator = new RecordingNavigator { Context = new QuickDeckSelectContext(slot) };
        var quick = OpenScreen<QuickDeckSelectPanel>(DeckPanelsPlaceholders.BuildQuickDeckSelect, navigator);

        CardsPanelDeckEditContext edit;
        if (newDeck)
        {
            Do(() => quick.deckList!.newDeckButton!.OnClick.Invoke());
            // The editor can open only once the answer has brought the new deck's id, so the test
            // waits for the bookmark and not just for the call.
            StepUntil(() => navigator.OpenedBookmarks.Count > 0);
            var bookmark = Assert.IsType<Kestrune.Client.Menus.MainMenu.MainMenuBookMark>(Assert.Single(navigator.OpenedBookmarks));
            Assert.Equal(((int)Kestrune.Client.Menus.MainMenu.MainMenuConstants.MajorPageTabs.Cards, (int)Protomsg.GameData.Dialogue.PanelId.Cards), (bookmark.StackId, bookmark.PanelId));
            edit = Assert.IsType<CardsPanelDeckEditContext>(bookmark.Context);
            // Leaving that editor goes back to the play screen.
            Assert.Same(Kestrune.Client.Menus.MainMenu.Bookmarks.SwitchToPlayPanel, edit.TargetBookMark);
        }
        else
        {
            // Edit opens the cards screen through the same navigator, without a bookmark and
            // without closing the selector, so leaving the editor can lead back to it.
            Do(() => quick.OnSelectDeckCallback(quick.deckList!.Entries[1], Kestrune.Client.Menus.Decks.Lists.DeckEntry.ClickOperation.Edit));
            Assert.Equal([(int)Protomsg.GameData.Dialogue.PanelId.Cards], navigator.Opened);
            edit = Assert.IsType<CardsPanelDeckEditContext>(Assert.Single(navigator.OpenedContexts));
            Assert.Null(edit.TargetBookMark);
            Assert.Equal(0, navigator.Closes);
        }

        // A new deck takes its id from the scripted answer, 8; an edited one keeps the id of the
        // tapped entry.
        Assert.Equal(newDeck ? 8u : SpareDeck, edit.DeckId);
        // Checks for the very same context object, so the slot the selector was opened with
        // reaches the editor unchanged.
        Assert.Same(slot, edit.DeckContext);
        Assert.False(edit.SingleDeckEditUiElements);
    }

    [Fact]
    public void The_auto_build_button_looks_locked_and_asks_nothing_until_its_feature_unlocks_then_asks_for_a_built_deck()
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Success(new CreateDeckResponse()));
        var auto = Panel.deckList!.autoBuildDeckButton!;
        // The first state decorator switches an object on or off with the button's state; its
        // target is the veil that makes the button look locked.
        var veil = ((SceneObjectActivateDecorator)auto.stateDecorators.items[0]).Target!;

        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureLocked, auto.State);
        Assert.True(veil.ActiveSelf);
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, Panel.deckList.newDeckButton!.State);
        // A tap on the locked button must send nothing, which is checked before the unlock so that
        // the single call at the end can only come from the second tap.
        Do(() => auto.button!.OnClick.Invoke());
        RunFrames(2);
        Assert.Empty(CallsTo(GameServerApiClient.DeckCreateAPIPath));

        // The features fragment arrives: the screen's next frame refreshes the button without a rebuild of the row.
        FeaturesSlot.Get()!.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 1UL << (int)FeatureId.DeckAutoBuild } });
        // Announces the features fragment to the screen, which then picks up the new mask in its
        // next UpdateWhenAwake.
        SnapshotSlot.Get()!.OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase.Features);
        Do(() => Panel.UpdateWhenAwake());
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, auto.State);
        Assert.False(veil.ActiveSelf);

        Do(() => auto.button!.OnClick.Invoke());
        StepUntilCallsEnded();
        var request = CreateDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckCreateAPIPath)).RequestBytes);
        // Basic is what tells this call apart from the plain new deck button, which sends
        // Unspecified.
        Assert.Equal(DeckAutoBuildMode.Basic, request.AutoBuildMode);
    }
}
