/*
 * Drives the cards screen's deck editor against a scripted server and checks which requests go
 * out, which alerts come up and what happens to the local copy of the edited deck. Each test calls
 * StartPanel first, scripts any answer before the action that needs it, opens a deck, acts on the
 * panel, and lets frames or calls run before asserting. The local copy is the state that links the
 * tests: an edit creates it, an accepted save or delete drops it, and a refused one keeps it.
 * AssertAlerts and AssertUnexpectedStatusLogged turn a case's status into the expected dialogs and
 * log lines.
 */
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Localization;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Services.FloatingTexts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Deck;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>Deck editing in the cards screen against the scripted server: what each call carries, what each answer does.</summary>
public sealed class DeckEditingTests : CardsPanelHost
{
    /// <summary>
    /// These are constants because attribute arguments must be known at compile time. They have to
    /// differ from each other and from DeckRulesAsset, or the slot test could not tell which rules
    /// were picked.
    /// </summary>
    private const ulong ModeRulesAsset = 561, EventRulesAsset = 571;

    /// <summary>
    /// Names the dialog a case expects, which KeysOf turns into a title and body. It is public
    /// because public test methods take it as a parameter.
    /// </summary>
    public enum Alert
    {
        None,
        InvalidCards,
        InvalidName,
        /// <summary>
        /// Has no arm of its own in KeysOf and is reached through the default one, so a new member
        /// added without an arm would be checked as a client error too.
        /// </summary>
        ClientError,
        Backside,
        CanNotDeleteLast,
        TooShort,
    }

    /// <summary>
    /// The statuses are plain numbers cast to the enum, so any value can be sent. Only 1 drops the
    /// copy. Both 0 and 9 are logged as unexpected, yet 0 raises no alert while 9 raises the client
    /// error; 4 raises that same alert without a log line.
    /// </summary>
    [Theory]
    [InlineData(1, Alert.None, false)]
    [InlineData(2, Alert.InvalidCards, true)]
    [InlineData(3, Alert.InvalidName, true)]
    [InlineData(4, Alert.ClientError, true)]
    [InlineData(0, Alert.None, true)]
    [InlineData(9, Alert.ClientError, true)]
    public void Closing_the_editor_saves_a_changed_deck_and_its_status_decides_the_alert_and_the_local_copy(int status, Alert alert, bool kept)
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckSaveAPIPath, new ScriptedReply.Success(new SaveDeckResponse { Status = (SaveDeckResponse.Types.Status)status }));
        Edit(MainDeck);
        // Main holds Fox and Owl, so taking Owl out leaves Fox alone and makes the copy differ
        // from the snapshot. Without a difference, closing would send no save.
        Do(() => Panel.userDeckUi!.UnassignCard(new CardEnum(Owl)));

        Do(() => Panel.OnCloseEditDeckClick());
        StepUntilCallsEnded();

        // Assert.Single also proves that closing sent the save just once.
        var request = SaveDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckSaveAPIPath)).RequestBytes);
        // Comparing the whole message rather than single fields makes the test fail as well when
        // the panel fills in a field it should leave unset.
        Assert.Equal(new SaveDeckRequest { DeckId = MainDeck, Name = "Main", Cards = { Fox }, CardBackside = 61 }, request);
        // The editor closes whatever the status is; a refused save shows only in the alert and in
        // the copy that stays.
        Assert.False(Panel.IsEditingDeck);
        AssertAlerts(alert);
        Assert.Equal(kept, LocalCopy(MainDeck) is not null);
        AssertUnexpectedStatusLogged(status is 0 or 9, GameServerApiClient.DeckSaveAPIPath);
    }

    /// <summary>
    /// Differs from the plain save in status 4, which here means the backside alert instead of the
    /// client error.
    /// </summary>
    [Theory]
    [InlineData(1, Alert.None, false)]
    [InlineData(2, Alert.InvalidCards, true)]
    [InlineData(3, Alert.InvalidName, true)]
    [InlineData(4, Alert.Backside, true)]
    [InlineData(0, Alert.None, true)]
    [InlineData(9, Alert.ClientError, true)]
    public void Selecting_a_changed_deck_saves_and_selects_it_in_one_call_and_leaves_the_editor_at_once(int status, Alert alert, bool kept)
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckSaveAndSelectAPIPath,
            new ScriptedReply.Success(new SaveAndSelectDeckResponse { Status = (SaveAndSelectDeckResponse.Types.Status)status }));
        Edit(SpareDeck);
        // InHostContext hands back AssignCard's result, so a refused card fails here and not later
        // as a puzzling request.
        Assert.True(InHostContext(() => Panel.userDeckUi!.AssignCard(new CardEnum(Bear))));

        Do(() => Panel.OnSelectDeckClick());
        // Must stand before StepUntilCallsEnded: it shows that the editor is left while the call
        // is still under way, not once the answer is in.
        Assert.False(Panel.IsEditingDeck);
        StepUntilCallsEnded();

        var request = SaveAndSelectDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckSaveAndSelectAPIPath)).RequestBytes);
        Assert.Equal(SpareDeck, request.DeckId);
        // Spare starts with Owl alone, so the request must carry Owl and the added Bear. Both
        // sides are sorted because only the set of cards matters here.
        Assert.Equal(new ulong[] { Owl, Bear }.Order(), request.Cards.Order());
        AssertAlerts(alert);
        Assert.Equal(kept, LocalCopy(SpareDeck) is not null);
        AssertUnexpectedStatusLogged(status is 0 or 9, GameServerApiClient.DeckSaveAndSelectAPIPath);
    }

    /// <summary>
    /// Main is the deck the snapshot already marks as selected, so choosing it needs no call and
    /// its expected path is null; Spare needs the select call.
    /// </summary>
    [Theory]
    [InlineData(MainDeck, null)]
    [InlineData(SpareDeck, GameServerApiClient.DeckSelectAPIPath)]
    public void An_unchanged_deck_is_selected_without_a_save_and_the_selected_one_sends_nothing(uint deck, string? expectedPath)
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckSelectAPIPath, new ScriptedReply.Success(new SelectDeckResponse()));
        Edit(deck);

        Do(() => Panel.OnSelectDeckClick());
        StepUntilCallsEnded();

        Assert.False(Panel.IsEditingDeck);
        // Compares the paths of all received calls, so an unwanted save would fail the test just
        // as a missing select would.
        Assert.Equal(expectedPath is null ? [] : [expectedPath], Server.Received.Select(static call => call.Path));
        Assert.Empty(Asked());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_or_using_an_editor_whose_copy_equals_the_snapshot_sends_nothing_and_drops_the_copy(bool useDeck)
    {
        StartPanel();
        Edit(MainDeck);
        Do(() => Panel.userDeckUi!.UnassignCard(new CardEnum(Owl)));
        // Putting Owl back leaves a copy with the same cards as the snapshot. The editor has to
        // compare contents: the mere existence of a copy must not count as a change.
        Do(() => Panel.userDeckUi!.AssignCard(new CardEnum(Owl)));
        // Shows that a copy does exist at this point, so the null check at the end proves it was
        // dropped and not that it was never made.
        Assert.NotNull(LocalCopy(MainDeck));

        Do(useDeck ? Panel.OnSelectDeckClick : Panel.OnCloseEditDeckClick);
        RunFrames(3);

        Assert.Empty(Server.Received);
        Assert.Null(LocalCopy(MainDeck));
    }

    /// <summary>
    /// A refusal means the deck stays, so its delete mark goes (else the next login would delete it); a call without
    /// an answer, or an answer that says nothing (status 0), keeps the mark, so the next login completes the delete.
    /// </summary>
    [Theory]
    [InlineData(1, Alert.None, false, false)]
    [InlineData(2, Alert.CanNotDeleteLast, true, true)]
    [InlineData(0, Alert.None, true, true)]
    [InlineData(9, Alert.ClientError, true, true)]
    [InlineData(null, Alert.None, true, true)]
    public void A_confirmed_delete_marks_the_copy_and_only_an_unanswered_call_keeps_the_mark(int? status, Alert alert, bool stillEditing, bool copyKept)
    {
        // The question's body is compared as finished English text with the deck's name filled in,
        // so the test needs real localization content and a fixed locale.
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        StartPanel();
        // A null status is scripted as a server error, which the panel treats as a call without an
        // answer; a number becomes a successful reply carrying that status.
        Server.Script(GameServerApiClient.DeckDeleteAPIPath, status is { } code
            ? new ScriptedReply.Success(new DeleteDeckResponse { Status = (DeleteDeckResponse.Types.Status)code })
            : new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        Edit(MainDeck);
        // The edit creates the local copy before the delete starts, so a missing copy afterwards
        // can only be the work of the accepted delete.
        Do(() => Panel.userDeckUi!.UnassignCard(new CardEnum(Owl)));

        Do(() => Panel.OnDeleteDeckClick());
        RunFrames(2);
        var question = Assert.Single(Asked());
        Assert.Equal(LocalizationEntries.DELETE_DECK_CONFIRMATION_TITLE, question.Title);
        Assert.Equal("Do you really want to delete Main?", question.Body.GetLocalizedString());
        Assert.Equal(LocalizationEntries.DELETE, question.ConfirmButton!.Caption);
        // Delete or the close button: the question has no cancel button.
        Assert.Null(question.CancelButton);
        Assert.False(question.HideCloseButton);
        Answer(confirm: true);
        // The request goes out only after the confirmed question has been handled, so the test
        // waits until the server has received it before it waits for the calls to end.
        StepUntil(() => CallsTo(GameServerApiClient.DeckDeleteAPIPath).Any());
        StepUntilCallsEnded();

        Assert.Equal(MainDeck, DeleteDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckDeleteAPIPath)).RequestBytes).DeckId);
        Assert.Equal(stillEditing, Panel.IsEditingDeck);
        // The delete question is itself the first entry in Asked, so it is skipped and only what
        // followed the answer is compared.
        AssertAlerts(alert, skip: 1);
        Assert.Equal(copyKept, LocalCopy(MainDeck) is not null);
        // With status 1 the copy is gone, and the null-conditional read then counts as unmarked.
        // Statuses 2 and 9 keep the copy but clear the mark; 0 and no answer keep both.
        Assert.Equal(status is null or 0, LocalCopy(MainDeck)?.SentDeleteRequest == true);
        Assert.False(Spinner.Showing);
    }

    /// <summary>
    /// Back in the full editor leads to the deck list and sends nothing: changed edits go only on a yes to the
    /// discard question, and any other answer keeps the editor and the copy as they were.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Back_in_the_editor_leads_to_the_deck_list_and_drops_changed_edits_only_once_the_player_agrees(bool changed, bool agree)
    {
        // There is no case for an unchanged deck with a yes, since without changes no question is
        // asked and the agree value is not used.
        StartPanel();
        Edit(SpareDeck);
        if (changed)
        {
            Assert.True(InHostContext(() => Panel.userDeckUi!.AssignCard(new CardEnum(Bear))));
        }

        Do(() => Panel.ClosePanel());
        RunFrames(2);
        if (changed)
        {
            var question = Assert.Single(Asked());
            Assert.Equal((LocalizationEntries.DISCARD_DECK_EDITING_TITLE, LocalizationEntries.DISCARD_DECK_EDITING_DESCR), (question.Title, question.Body));
            // While the question is open nothing may have been dropped yet; the editor waits for
            // the answer.
            Assert.True(Panel.IsEditingDeck);
            Answer(confirm: agree);
            RunFrames(3);
        }

        Assert.Empty(Server.Received);
        // Only the question came and went: the screen itself stays open.
        Assert.All(Panels.Requests, request => Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Confirm, request.PanelId));
        // Only a changed deck whose player declines keeps its edits: changed with agree false
        // gives true, and the other two cases give false.
        bool kept = changed && !agree;
        Assert.Equal(kept, Panel.IsEditingDeck);
        Assert.Equal(kept, LocalCopy(SpareDeck) is not null);
        // Without a local copy the lookup falls back to the snapshot's cards, here Owl alone. The
        // actual ids are sorted, so the expected list has to be written in ascending id order, Owl
        // before Bear.
        Assert.Equal(kept ? [Owl, Bear] : [Owl], Decks.GetLocalDeckCardIds(SpareDeck)!.Order());
    }

    [Fact]
    public void The_full_editor_says_how_its_cards_change_and_the_line_goes_with_the_editor()
    {
        StartPanel();
        var hint = Panel.editDeckHint!;
        Assert.False(hint.ActiveInHierarchy);

        Edit(MainDeck);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(LocalizationEntries.DECK_EDIT_HINT, hint.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!.StringReference);
        // The full editor must not offer the button that leaves swap mode; Assert.Single also pins
        // that the panel has just one of them.
        Assert.False(Assert.Single(Panel.closeSwapModeButtons).SceneObject.ActiveInHierarchy);

        // The deck is unchanged, so closing sends nothing and no answer has to be scripted.
        Do(() => Panel.OnCloseEditDeckClick());
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void A_cancelled_delete_question_sends_nothing_and_marks_nothing()
    {
        StartPanel();
        Edit(MainDeck);
        Do(() => Panel.userDeckUi!.UnassignCard(new CardEnum(Owl)));

        Do(() => Panel.OnDeleteDeckClick());
        RunFrames(2);
        Answer(confirm: false);
        RunFrames(3);

        Assert.Empty(Server.Received);
        // The copy still exists because of the removed Owl, so it can be read without a null
        // check; what matters is that opening the question alone did not set the mark.
        Assert.False(LocalCopy(MainDeck)!.SentDeleteRequest);
        Assert.True(Panel.IsEditingDeck);
    }

    /// <summary>
    /// The two names sit on either side of the limit: three letters are accepted, two are refused.
    /// </summary>
    [Theory]
    [InlineData("Abc", true)]
    [InlineData("Ab", false)]
    public void A_name_shorter_than_the_minimum_alerts_and_restores_the_old_one_and_the_minimum_itself_is_taken(string name, bool accepted)
    {
        StartPanel();
        Edit(MainDeck);

        // Raises the field's end-of-edit event directly, which is the moment the panel checks the
        // name.
        Do(() => Panel.userDeckUi!.deckNameField!.EndEdit.Invoke(name));
        RunFrames(2);

        Assert.Equal(accepted ? name : "Main", Panel.userDeckUi!.GetDeckDisplayName());
        // The stored name is checked as well as the shown one, so a refused name can neither stay
        // on screen nor slip into the deck's data.
        Assert.Equal(accepted ? name : "Main", Decks.GetLocalDeckName(MainDeck));
        AssertAlerts(accepted ? Alert.None : Alert.TooShort);
    }

    /// <summary>
    /// A swap differs from assigning or removing a card, which only change the local copy until the
    /// editor is left: it sends the save itself.
    /// </summary>
    [Fact]
    public void A_swap_in_the_deck_widget_saves_at_once_with_the_new_card_in_the_old_cards_place()
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckSaveAPIPath, new ScriptedReply.Success(new SaveDeckResponse { Status = SaveDeckResponse.Types.Status.Success }));
        Edit(MainDeck);

        Assert.True(InHostContext(() => Panel.userDeckUi!.SwapCards(new CardEnum(Fox), new CardEnum(Bear))));
        StepUntilCallsEnded();

        var request = SaveDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckSaveAPIPath)).RequestBytes);
        // Main's Fox and Owl become Bear and Owl. Both sides are sorted, so this checks which
        // cards are sent.
        Assert.Equal(new ulong[] { Bear, Owl }.Order(), request.Cards.Order());
        Assert.True(Panel.IsEditingDeck);
        // The successful save drops the copy although the editor stays open, so closing afterwards
        // would find nothing left to save.
        Assert.Null(LocalCopy(MainDeck));
    }

    [Fact]
    public void With_no_room_for_another_deck_the_new_deck_button_shows_the_decks_full_toast_once_however_often_tapped_and_asks_for_none()
    {
        StartPanel();
        ToastStage.Start(Host, "Test/Decks/Toast");
        var button = Panel.deckList!.newDeckButton!;
        // The button gets its own service collection, made of the toast service and the panel's
        // services, so that a tap can reach the toasts and still find what it used before.
        var services = new ServiceCollection(Ruzizo.FloatingText);
        services.CombineWith(PanelServices);
        button.ProvideServicesUsing(services);
        // Cached after StartPanel so that it replaces the starting decks state; CanAddNewDeck
        // false is what turns the tap into a toast instead of a create call.
        Decks.CacheSnapshotFragment(new SnapshotFragment { Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = MainDeck, CanAddNewDeck = false } });

        Do(() => button.button!.OnClick.Invoke());
        RunFrames(3);
        // The second tap's toast takes the place of the first, which shares its toast id.
        Do(() => button.button!.OnClick.Invoke());
        RunFrames(3);

        var toasts = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(toasts);
        // Only texts active in the hierarchy count, as a replaced toast may still be found in the
        // world. The expected list has one element, so a second visible toast fails as surely as
        // none.
        Assert.Equal([LocalizationEntries.DECKS_FULL], toasts.Where(static t => t.SceneObject.ActiveInHierarchy)
            .Select(static t => t.Text!.SceneObject.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!.StringReference));
        Assert.Empty(CallsTo(GameServerApiClient.DeckCreateAPIPath));
    }

    [Fact]
    public void Without_an_edited_deck_the_deck_buttons_do_nothing()
    {
        StartPanel();

        Do(() => Panel.OnCloseEditDeckClick());
        Do(() => Panel.OnSelectDeckClick());
        Do(() => Panel.OnDeleteDeckClick());
        Do(() => Panel.OnSetDeckCardBacksideClick());
        RunFrames(3);

        Assert.Empty(Server.Received);
        Assert.Empty(Panels.Requests);
        // Zero is the id that stands for no edited deck; the button handlers must return early on
        // it and neither send a call nor open a dialog.
        Assert.Equal(0u, Panel.EditDeckId);
    }

    [Fact]
    public void A_create_that_fails_opens_no_editor_and_releases_its_spinner()
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));

        Do(() => Panel.deckList!.newDeckButton!.button!.OnClick.Invoke());
        StepUntil(() => CallsTo(GameServerApiClient.DeckCreateAPIPath).Any());
        StepUntilCallsEnded();

        Assert.False(Panel.IsEditingDeck);
        // The spinner has to be released on the failure path too, or it would stay over the screen
        // after the error.
        Assert.False(Spinner.Showing);
    }

    [Theory]
    [InlineData(7u, true)]
    [InlineData(0u, false)]
    public void A_created_deck_opens_in_the_editor_and_an_answer_without_a_deck_opens_none(uint created, bool opens)
    {
        StartPanel();
        Server.Script(GameServerApiClient.DeckCreateAPIPath, new ScriptedReply.Success(new CreateDeckResponse { CreatedDeckId = created }));

        // The auto-build button is tapped first while its feature is still locked. Had it sent
        // anything, there would be two create calls or one with another build mode, and the checks
        // below would fail.
        Do(() => Panel.deckList!.autoBuildDeckButton!.button!.OnClick.Invoke());
        Do(() => Panel.deckList!.newDeckButton!.button!.OnClick.Invoke());
        StepUntilCallsEnded();

        var request = CreateDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckCreateAPIPath)).RequestBytes);
        Assert.Equal(Protomsg.GameData.Decks.DeckAutoBuildMode.Unspecified, request.AutoBuildMode);
        Assert.Equal(opens, Panel.IsEditingDeck);
        // The created id doubles as the expected editor id: 7 opens deck 7, while 0 means the
        // answer named no deck and equals the editor's idle value.
        Assert.Equal(created, Panel.EditDeckId);
    }

    [Theory]
    [InlineData(Bear, true, Mode.EditDeckAdd)]
    [InlineData(Bear, false, Mode.None)]
    public void A_grid_tap_in_the_editor_opens_the_card_menu_offering_add_only_for_an_owned_card(ulong card, bool owned, Mode mode)
    {
        StartPanel();
        // The card states are changed before Edit, so the grid is filled with Bear already marked
        // as not owned.
        if (!owned)
        {
            Cards.Cache((Fox, CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)), (Owl, CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)),
                (Bear, CardState(Protomsg.Game.Cardspb.CardCollectionState.Obtainable)));
        }
        Edit(MainDeck);

        Do(() => Panel.cardList!.ClickCard(GridEntry(card)));

        // The menu opens in both cases; ownership decides only its mode, so a card that is not
        // owned can still be looked at.
        Assert.True(Panel.cardContextMenu!.IsVisible);
        Assert.Equal(mode, Panel.cardContextMenu.Mode);
        Assert.Equal(card, (ulong)Panel.cardContextMenu.CardData!.Id);
    }

    [Fact]
    public void Entering_and_leaving_the_editor_play_their_transitions_whose_event_fills_the_deck_and_the_grid()
    {
        StartPanel();
        // A transition whose event comes a moment in: the deck and the grid wait for it.
        var late = new Kestrune.Engine.Anim.AnimationClip("LateToEdit", 0.5f, static (_, _) => { });
        // The event sits 0.2 seconds into a clip of half a second and calls the method that fills
        // the deck and the grid, which leaves a span in which the old contents can be checked.
        late.AddEvent(0.2f, static root => root.GetComponent<CardsPanel>()?.OnBuildCardViewAnimationEvent());
        Panel.animationTransitionToEditDeck = late;

        Edit(MainDeck);
        Assert.True(Panel.animationComponent!.IsPlayingClip("LateToEdit"));
        // Before the event the deck widget is still empty and Fox still stands in the grid,
        // although the editor is already open.
        Assert.Empty(Panel.userDeckUi!.GetDeckCardIds());
        Assert.NotNull(Panel.cardList!.GetCardEntryOfCard(Fox));
        RunFrames(30);

        Assert.Equal([Fox, Owl], Panel.userDeckUi.GetDeckCardIds().Select(static card => (ulong)card).Order());
        // Cards in the edited deck are left out of the grid, so once the event has run Fox is
        // found in the deck only.
        Assert.Null(Panel.cardList.GetCardEntryOfCard(Fox));

        Do(Panel.OnCloseEditDeckClick);
        Assert.True(Panel.animationComponent.IsPlayingClip(Kestrune.Client.Templates.Menus.Decks.CardsPanelPlaceholder.FromEditDeckClip));
        RunFrames(2);
        Assert.NotNull(Panel.cardList.GetCardEntryOfCard(Fox));
    }

    [Fact]
    public void After_a_cards_change_the_card_menu_is_placed_again_three_frames_after_the_rebuild()
    {
        StartPanel();
        Edit(MainDeck);
        Do(() => Panel.cardList!.ClickCard(GridEntry(Bear)));
        Assert.True(Panel.cardContextMenu!.IsVisible);

        // Bear leaves the grid: placed again, the menu finds no card and goes.
        Cards.Cache((Bear, CardState(Protomsg.Game.Cardspb.CardCollectionState.Locked)));
        // Announces that the cards changed, so that the panel's next update rebuilds the grid.
        SnapshotSlot.Get()!.OnSpoofSnapshot(Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase.Cards);
        var visible = new List<bool>();
        // Each round gives the panel one update. The first rebuilds the grid and the menu is
        // placed again three updates later, so it is still visible in rounds one to three and gone
        // in the fourth.
        for (int frame = 0; frame < 4; frame++)
        {
            Do(Panel.UpdateWhenAwake);
            visible.Add(Panel.cardContextMenu.IsVisible);
        }

        Assert.Null(Panel.cardList!.GetCardEntryOfCard(Bear));
        Assert.Equal([true, true, true, false], visible);
    }

    [Fact]
    public void Holding_cards_adds_from_the_grid_and_removes_from_the_deck_even_a_card_no_longer_owned()
    {
        StartPanel();
        Edit(MainDeck);

        Do(() => Panel.cardList!.HoldCard(GridEntry(Bear)));
        Assert.True(Panel.userDeckUi!.HasCard(new CardEnum(Bear)));
        Cards.Cache((Fox, CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)), (Bear, CardState(Protomsg.Game.Cardspb.CardCollectionState.Owned)),
            (Owl, CardState(Protomsg.Game.Cardspb.CardCollectionState.Obtainable)));
        // The card menu's remove ignores a card no longer owned; only a hold in the deck takes it out.
        Do(() => Panel.RemoveCardFromDeck(new CardEnum(Owl)));
        Assert.True(Panel.userDeckUi!.HasCard(new CardEnum(Owl)));
        // Calls the deck widget's hold handler directly. Unlike RemoveCardFromDeck it does not
        // look at ownership, so a card the player has lost can still be taken out.
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Owl)));

        Assert.Equal(new ulong[] { Fox, Bear }.Order(), Decks.GetLocalDeckCardIds(MainDeck)!.Order());
    }

    [Fact]
    public void A_deck_chosen_in_the_row_is_edited_under_the_default_rules()
    {
        StartPanel();

        Edit(MainDeck);

        // LastFill records what the grid was last filled with, so this checks the rules the grid
        // really used.
        Assert.Equal(DeckRulesAsset, Panel.cardList!.LastFill!.Value.DeckRules?.Header.Id);
    }

    [Theory]
    [InlineData(77UL, ModeRulesAsset)] // the slot's battle mode names its own rules
    [InlineData(78UL, DeckRulesAsset)] // a slot without a battle mode: the default rules
    [InlineData(79UL, EventRulesAsset)] // a slot with only a battle event: the rules its asset names
    public void A_deck_sent_for_a_battle_mode_slot_is_edited_under_that_modes_rules(ulong slot, ulong rules)
    {
        // Each rules asset is reached through a battle mode: 560 names ModeRulesAsset and 570
        // names EventRulesAsset. The snapshots below tie slot 77 to 560 and, through the event,
        // slot 79 to 570; slot 78 appears in neither and falls back to the default.
        StartPanel(static world =>
        {
            world.UserDeckRules.Add(new UserDeckRules { Header = new AssetHeader { Id = ModeRulesAsset }, NumCards = 3, BannedCardEnumIds = { Bear } });
            world.UserDeckRules.Add(new UserDeckRules { Header = new AssetHeader { Id = EventRulesAsset }, NumCards = 3, BannedCardEnumIds = { Owl } });
            world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = 560 }, UserDeckRulesAsset = ModeRulesAsset });
            world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = 570 }, UserDeckRulesAsset = EventRulesAsset });
        });
        Ruzizo.BattleMode.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [77] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = 560 } } },
        });
        Ruzizo.BattleEvents.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            BattleEvent = new Protomsg.Game.Battleeventpb.BattleEventSnapshot
            {
                EventInstances = { ["cup"] = new Protomsg.Game.Battleeventpb.BattleEventInstanceSnapshot { BattleModeSlotId = 79, Common = new() { EventId = "cup", AssetId = 570 } } },
            },
        });
        // The deck and slot come in through the navigator's context instead of a tap on the row,
        // so it has to be set before the wakeup that reads it.
        var navigator = new RecordingNavigator { Context = new CardsPanelDeckEditContext(null, MainDeck, new DeckEntryContext(new BattleModeSlotEnum(slot)), false) };
        Panel.SetNavigator(navigator);

        Complete(async () =>
        {
            await Panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        RunFrames(2);

        Assert.True(Panel.IsEditingDeck);
        Assert.Equal(rules, Panel.cardList!.LastFill!.Value.DeckRules?.Header.Id);
    }

    /// <summary>
    /// Compares the title and body of the dialogs asked after the first skip ones. The match is
    /// exact, so an additional dialog fails too, and None demands that nothing is left.
    /// </summary>
    private void AssertAlerts(Alert alert, int skip = 0)
    {
        var asked = Asked().Skip(skip).Select(static c => (c.Title, c.Body)).ToList();
        if (alert == Alert.None)
        {
            Assert.Empty(asked);
            return;
        }
        Assert.Equal([KeysOf(alert)], asked);
    }

    private static (LocalizedKey, LocalizedKey) KeysOf(Alert alert) => alert switch
    {
        Alert.InvalidCards => (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_ERROR_MESSAGE),
        Alert.InvalidName => (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_NAME_ERROR_MESSAGE),
        Alert.Backside => (LocalizationEntries.SAVE_DECK_BACKSIDE_INVALID_ERROR_TITLE, LocalizationEntries.SAVE_DECK_BACKSIDE_INVALID_ERROR_BODY),
        Alert.CanNotDeleteLast => (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.DELETE_DECK_CAN_NOT_DELETE_LAST_MSG),
        Alert.TooShort => (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_NAME_TOO_SHORT_ERROR_MESSAGE),
        _ => (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR),
    };

    /// <summary>
    /// Finds the entry by the call's path and the words "answered status", so it depends on the
    /// wording of the client's log message. A count above one fails as well.
    /// </summary>
    private void AssertUnexpectedStatusLogged(bool expected, string path)
    {
        var errors = LogTexts.Where(text => text.Contains(path, StringComparison.Ordinal) && text.Contains("answered status", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected ? 1 : 0, errors.Count);
    }
}
