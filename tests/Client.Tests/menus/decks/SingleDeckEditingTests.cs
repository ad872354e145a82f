/*
 * Drives the cards screen in single-deck mode through taps and holds, and checks the swap state,
 * the save call and the panels asked for. Each test begins with OpenSingleDeckEditor, which hands
 * the screen its context through the recording navigator and wakes it on the main deck, holding
 * Fox and Owl. A hold on a deck card then makes the grid the swap destination, and the next tap
 * decides whether the swap is done or dropped. The navigator's lists tell a tap that inspected
 * from one that swapped.
 */
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Tests.Net;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Deck;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>The cards screen sent straight into one deck with the single-deck controls: taps inspect, holds start a swap.</summary>
public sealed class SingleDeckEditingTests : CardsPanelHost
{
    private readonly RecordingNavigator _navigator = new();

    [Fact]
    public void A_held_deck_card_and_a_tapped_grid_card_swap_and_save_at_once_and_leaving_closes_the_screen()
    {
        OpenSingleDeckEditor();
        Assert.True(Panel.IsEditingDeck && Panel.SingleDeckEditUiElements);
        Assert.False(Panel.deleteDeckButton!.SceneObject.ActiveSelf);
        Assert.Equal([CollectionState.Owned], Panel.cardList!.LastFill!.Value.AcceptedCollectionStates);

        // With no swap running, a tap on a grid card asks for the inspection panel. This is the
        // baseline for the same tap further down.
        Do(() => Panel.cardList.ClickCard(GridEntry(Bear)));
        Assert.Equal([(int)PanelId.InspectCard], _navigator.Opened);

        // The reply is scripted before the hold because the second tap sends the save by itself,
        // with no separate save step.
        Server.Script(GameServerApiClient.DeckSaveAPIPath, new ScriptedReply.Success(new SaveDeckResponse { Status = SaveDeckResponse.Types.Status.Success }));
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Fox)));
        Assert.True(Panel.cardList.ShowSwapDestination);
        Do(() => Panel.cardList.ClickCard(GridEntry(Bear)));
        StepUntilCallsEnded();
        Assert.False(Panel.cardList.ShowSwapDestination);

        var request = SaveDeckRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.DeckSaveAPIPath)).RequestBytes);
        // Bear has taken Fox's place beside Owl. Both sides are sorted, so the position of the new
        // card in the deck is not part of the check.
        Assert.Equal(new ulong[] { Bear, Owl }.Order(), request.Cards.Order());
        // Still the one opening from the first tap: the tap that finished the swap did not inspect
        // Bear as well.
        Assert.Single(_navigator.Opened);

        Do(() => Panel.OnCloseEditDeckClick());
        Assert.False(Panel.IsEditingDeck);
        Assert.Equal(1, _navigator.Closes);
    }

    // A hold used to change nothing on screen until the swap was done: the held card is marked while the swap runs,
    // and the mark goes with it.
    [Fact]
    public void A_held_deck_card_is_drawn_marked_until_the_swap_ends()
    {
        OpenSingleDeckEditor();
        var held = DeckEntry(Fox);

        Do(() => Panel.userDeckUi!.OnHoldCard!(held));
        // The tint is looked for in the draw commands, so a frame has to run after the hold, and
        // again after the cancel, before they are read.
        RunFrames(1);
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Color == CardsPanelPlaceholder.SwapSourceTint);
        Assert.True(held.swapSourceIndicatorRoot!.ActiveSelf);

        Do(() => Panel.closeSwapModeButtons[0].OnClick.Invoke());
        RunFrames(1);
        Assert.DoesNotContain(Host.DrawList.Commands.ToArray(), c => c.Color == CardsPanelPlaceholder.SwapSourceTint || c.Color == CardsPanelPlaceholder.SwapDestinationTint);
    }

    [Fact]
    public void A_hold_while_a_swap_runs_ends_that_swap_before_it_starts_its_own()
    {
        OpenSingleDeckEditor();
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Fox)));
        Assert.True(Panel.cardList!.ShowSwapDestination);

        // Bear is held in the grid while the swap from Fox still has the grid as its destination,
        // so the grid must stop being one.
        Do(() => Panel.cardList.HoldCard(GridEntry(Bear)));

        Assert.False(Panel.cardList.ShowSwapDestination);
    }

    [Fact]
    public void Holding_a_card_no_longer_owned_starts_no_swap_and_ends_a_running_one()
    {
        OpenSingleDeckEditor();
        // Owl stays in the deck but is cached as Obtainable, which makes it a deck card that the
        // player does not own.
        Cards.Cache((Fox, CardState(CollectionState.Owned)), (Bear, CardState(CollectionState.Owned)), (Owl, CardState(CollectionState.Obtainable)));
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Owl)));
        Assert.False(Panel.cardList!.ShowSwapDestination);
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Fox)));
        Assert.True(Panel.cardList.ShowSwapDestination);

        // The same hold as before, now with Fox's swap running: the first showed that it starts
        // nothing, this one that it also ends what runs.
        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Owl)));

        Assert.False(Panel.cardList.ShowSwapDestination);
        Assert.False(Assert.Single(Panel.closeSwapModeButtons).Interactable);
    }

    [Fact]
    public void A_swap_started_from_the_deck_ends_on_a_tap_in_the_deck_without_swapping_or_saving()
    {
        OpenSingleDeckEditor();

        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Fox)));
        Do(() => Panel.userDeckUi!.OnClickCard!(DeckEntry(Owl)));
        Do(() => Panel.cardList!.ClickCard(GridEntry(Bear)));
        // Extra frames give a save that was wrongly started time to reach the server's record
        // before the list is checked for being empty.
        RunFrames(3);

        Assert.Empty(CallsTo(GameServerApiClient.DeckSaveAPIPath));
        Assert.Equal(new ulong[] { Fox, Owl }.Order(), Decks.GetLocalDeckCardIds(MainDeck)!.Order());
        // One opening for two taps: the tap on Owl only ended the swap, and the tap on Bear,
        // coming after it, was an ordinary inspection.
        Assert.Equal([(int)PanelId.InspectCard], _navigator.Opened);
    }

    [Fact]
    public void The_swap_is_explained_beside_the_grid_and_a_tap_on_the_line_while_swapping_cancels_the_swap()
    {
        OpenSingleDeckEditor();
        // The hint line and the cancel button are one control. It stays visible throughout, and
        // its Interactable state follows whether a swap is running.
        var hint = Assert.Single(Panel.closeSwapModeButtons);
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.DECK_SWAP_HINT,
            hint.GetComponentInChildren<Kestrune.Client.Localization.Components.LocalizedUiText>()!.StringReference);
        Assert.False(hint.Interactable);
        // The full editor's line about Add and Remove has no place here.
        Assert.False(Panel.editDeckHint!.ActiveInHierarchy);

        Do(() => Panel.userDeckUi!.OnHoldCard!(DeckEntry(Fox)));
        Assert.True(hint.Interactable);
        Do(() => hint.OnClick.Invoke());

        Assert.False(Panel.cardList!.ShowSwapDestination);
        Assert.False(hint.Interactable);
    }

    /// <summary>
    /// Wakes the screen straight into the main deck. The context must be in place before the
    /// wakeup, since the navigator hands it out once and then holds null.
    /// </summary>
    private void OpenSingleDeckEditor()
    {
        StartPanel();
        _navigator.Context = new CardsPanelDeckEditContext(null, MainDeck, null, SingleDeckEditUiElements: true);
        Panel.SetNavigator(_navigator);
        // The wakeup gives no value of its own, so the lambda returns true to give Complete a
        // result.
        Complete(async () =>
        {
            await Panel.InitiateWakeup(CancellationToken.None);
            return true;
        });
        RunFrames(2);
    }
}
