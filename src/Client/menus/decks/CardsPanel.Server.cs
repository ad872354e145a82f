/*
 * Sends the deck calls (save, save and select, select, create, delete) and turns each answer into
 * local state, an alert or a log entry. All but the plain select run a flow through Call, which
 * ties it to the screen's life, counts it and turns a failure into null; SelectDeckAsync runs its
 * flow directly and does its own counting. The editor's handlers start these methods without
 * waiting for them, so the player may close the editor or open another deck before the answer
 * comes. That is why the deck id is passed in or copied first, and _editDeckId is read after a
 * call only to see what is open by then.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Decks.Flows;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Protomsg.Gameserver.Api.Deck;
using SaveStatus = Protomsg.Gameserver.Api.Deck.SaveDeckResponse.Types.Status;
using SaveAndSelectStatus = Protomsg.Gameserver.Api.Deck.SaveAndSelectDeckResponse.Types.Status;
using DeleteStatus = Protomsg.Gameserver.Api.Deck.DeleteDeckResponse.Types.Status;

namespace Kestrune.Client.Menus.Decks;

// The deck calls. A refusal alerts and keeps the local copy, so the next save, select or login sends it again; a
// call that fails is reported by its API task and nothing further happens here.
public sealed partial class CardsPanel
{
    public const string UnexpectedStatusFormat = "{0} answered status {1} for deck {2}; the local copy is kept";

    /// <summary>The deck calls started and not ended yet, for whoever must wait for the screen's server work.</summary>
    public int DeckCallsRunning { get; private set; }

    /// <summary>
    /// Sends the name and the cards as the widget shows them and the backside from the local copy.
    /// Id 0 sends nothing.
    /// </summary>
    private async Task SaveDeckAsync(uint deckId)
    {
        if (deckId == 0 || _decks?.Get() is not { } decks || userDeckUi is null)
        {
            return;
        }
        // Built before the first await, so it is complete when control returns to the caller, and
        // closing the editor right afterwards cannot change what is sent.
        var parcel = new SaveDeckParcel(deckId, userDeckUi.GetDeckDisplayName(), WidgetCardIds(), decks.GetLocalDeckCardBacksideId(deckId));
        if (await Call(source => Flow<SaveDeckFlow>(source).Run(parcel)) is not { } response)
        {
            return;
        }
        switch (response.Status)
        {
            case SaveStatus.Success:
                _saveGame?.Get()?.ClearDeckDataLocalChanges(deckId);
                return;
            // Logged only: the player gets no alert, and the widget and the grid are not rebuilt.
            case SaveStatus.Unspecified:
                LogUnexpectedStatus(GameServerApiClient.DeckSaveAPIPath, (int)response.Status, deckId);
                return;
            case SaveStatus.InvalidCards:
                Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_ERROR_MESSAGE);
                break;
            case SaveStatus.InvalidName:
                Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_NAME_ERROR_MESSAGE);
                break;
            default:
                LogIfUndeclared(GameServerApiClient.DeckSaveAPIPath, response.Status, deckId);
                Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
                break;
        }
        // Asks for the deck open now, which need not be the one that was sent; the widget is
        // refilled from that deck's local copy, or left alone when the editor is closed.
        if (_editDeckId != 0)
        {
            SetupEditDeckUi();
        }
        BuildCardView(-1f, showAppearAnimation: false);
    }

    private async Task SaveAndSelectDeckAsync(uint deckId)
    {
        if (_decks?.Get() is not { } decks || userDeckUi is null)
        {
            return;
        }
        // All three values are read before the await, because OnSelectDeckClick closes the editor
        // as soon as this method yields.
        string name = userDeckUi.GetDeckDisplayName();
        var cards = WidgetCardIds();
        ulong back = decks.GetLocalDeckCardBacksideId(deckId);
        if (await Call(source => Flow<SaveAndSelectDeckFlow>(source).Run(deckId, name, cards, back)) is not { } response)
        {
            return;
        }
        (LocalizedKey Title, LocalizedKey Body) alert;
        // Success and Unspecified return inside the switch; each other status only picks its texts
        // and goes on to the shared alert and grid rebuild below. The widget is not refilled as it
        // is after a plain save, since the caller has closed the editor.
        switch (response.Status)
        {
            case SaveAndSelectStatus.Success:
                _saveGame?.Get()?.ClearDeckDataLocalChanges(deckId);
                return;
            case SaveAndSelectStatus.Unspecified:
                LogUnexpectedStatus(GameServerApiClient.DeckSaveAndSelectAPIPath, (int)response.Status, deckId);
                return;
            case SaveAndSelectStatus.InvalidCards:
                alert = (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_ERROR_MESSAGE);
                break;
            case SaveAndSelectStatus.InvalidName:
                alert = (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_NAME_ERROR_MESSAGE);
                break;
            case SaveAndSelectStatus.InvalidCardBackside:
                alert = (LocalizationEntries.SAVE_DECK_BACKSIDE_INVALID_ERROR_TITLE, LocalizationEntries.SAVE_DECK_BACKSIDE_INVALID_ERROR_BODY);
                break;
            default:
                LogIfUndeclared(GameServerApiClient.DeckSaveAndSelectAPIPath, response.Status, deckId);
                alert = (LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
                break;
        }
        Alert(alert.Title, alert.Body);
        BuildCardView(-1f, showAppearAnimation: false);
    }

    /// <summary>
    /// Does not go through Call, so it raises the counter itself; the finally lowers it even when
    /// the flow throws.
    /// </summary>
    private async Task SelectDeckAsync(uint deckId)
    {
        DeckCallsRunning++;
        try
        {
            await SelectDeckFlow.Run(GetKnownServices(), GetCancellationOnDestroy(), deckId);
        }
        finally
        {
            DeckCallsRunning--;
        }
    }

    private async Task CreateDeckAsync(CreateDeckRequest request)
    {
        // The answer can arrive while the screen is going away, and then the editor must not be
        // opened on it. The new deck's id comes from the server's answer.
        if (await Call(source => Flow<CreateDeckFlow>(source).Run(request)) is { } response && !GetCancellationOnDestroy().IsCancellationRequested)
        {
            SetEditDeckState(true, response.CreatedDeckId, showTransitionAnimation: true, null);
        }
    }

    private async Task ConfirmAndDeleteDeckAsync()
    {
        // Copied before the dialog opens, so that the confirmed deck can be compared with the open
        // one afterwards.
        uint deckId = _editDeckId;
        if (deckId == 0 || _decks?.Get() is not { } decks)
        {
            return;
        }
        var options = Dialogs.ConfirmOptions.Default with
        {
            ConfirmCaption = LocalizationEntries.DELETE,
            ConfirmButtonType = ConfirmBoxPanel.ButtonStyle.Negative,
            CancelCaption = LocalizationEntries.SYSTEM_CANCEL,
        };
        var body = LocalizationEntries.DELETE_DECK_CONFIRMATION_DESCR.CopyWithArguments([decks.GetLocalDeckName(deckId)]);
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.DELETE_DECK_CONFIRMATION_TITLE, body, options, GetCancellationOnDestroy());
        // Only an explicit yes deletes. If the editor was closed or moved to another deck while
        // the dialog was up, the ids differ and nothing is sent.
        if (answer == true && _editDeckId == deckId)
        {
            await DeleteDeckAsync(deckId);
        }
    }

    /// <summary>
    /// Marks the local copy as sent for deletion before the call, so a login after a call that got no answer completes
    /// the delete the player confirmed. Any answer but success means the deck stays: the mark goes, or the next login
    /// would delete a deck the player was told was kept.
    /// </summary>
    private async Task DeleteDeckAsync(uint deckId)
    {
        if (_decks?.Get() is not { } decks)
        {
            return;
        }
        decks.SetLocalDeckSentDeleteRequest(deckId, true);
        if (await Call(source => Flow<DeleteDeckFlow>(source).Run(deckId)) is not { } response)
        {
            return;
        }
        if (response.Status == DeleteStatus.Success)
        {
            _saveGame?.Get()?.ClearDeckDataLocalChanges(deckId);
            SetEditDeckState(false, 0, showTransitionAnimation: true, null);
            return;
        }
        // Taken off before the switch, because each case below returns on its own.
        decks.SetLocalDeckSentDeleteRequest(deckId, false);
        switch (response.Status)
        {
            case DeleteStatus.Unspecified:
                LogUnexpectedStatus(GameServerApiClient.DeckDeleteAPIPath, (int)response.Status, deckId);
                return;
            case DeleteStatus.CanNotDeleteLast:
                Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.DELETE_DECK_CAN_NOT_DELETE_LAST_MSG);
                return;
            default:
                LogIfUndeclared(GameServerApiClient.DeckDeleteAPIPath, response.Status, deckId);
                Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
                // The editor may have been closed during the call; only an open one is refilled.
                if (_editDeckId != 0)
                {
                    SetupEditDeckUi();
                }
                BuildCardView(-1f, showAppearAnimation: false);
                return;
        }
    }

    /// <summary>
    /// Keeps the widget's order and gives an empty list when there is no widget.
    /// </summary>
    private List<ulong> WidgetCardIds()
    {
        var ids = new List<ulong>();
        foreach (var card in userDeckUi?.GetDeckCardIds() ?? [])
        {
            ids.Add((ulong)card);
        }
        return ids;
    }

    /// <summary>
    /// Takes the source that Call hands to its delegate, so that the flow is cancelled along with
    /// the screen.
    /// </summary>
    private TFlow Flow<TFlow>(CancellationTokenSource source) where TFlow : FlowTaskBase, new() =>
        FlowTaskBase.Create<TFlow>(GetKnownServices(), source, FlowChannels.Transactions);

    /// <summary>
    /// The call's answer; none when it failed (its API task reported that) or the screen went away. The call runs
    /// under a source linked to the screen's life, disposed once the call has ended.
    /// </summary>
    private async Task<T?> Call<T>(Func<CancellationTokenSource, Task<T>> run) where T : class
    {
        // Cancelled when the screen's token is, and disposed on leaving the method, whichever way
        // that happens.
        using var source = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy());
        DeckCallsRunning++;
        try
        {
            // The await has to stay: returning the bare task would dispose the source and lower
            // the counter while the call was still running, and its failure would get past the
            // catch.
            return await run(source);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // A cancelled call ends here too, so callers see the same null for a closed screen as
            // for a failed request.
            FlowChannels.Transactions.Warning($"deck call ended without an answer: {failure.Message}");
            return null;
        }
        finally
        {
            DeckCallsRunning--;
        }
    }

    /// <summary>
    /// Tells a status this client has no name for from a declared one without a case of its own. If
    /// 99 is not declared it is logged as an error; a declared status logs nothing here, and the
    /// caller alerts either way.
    /// </summary>
    private static void LogIfUndeclared<TStatus>(string path, TStatus status, uint deckId) where TStatus : struct, Enum
    {
        if (!Enum.IsDefined(status))
        {
            // A value of an open enum type cannot be cast to int directly, hence the conversion.
            LogUnexpectedStatus(path, Convert.ToInt32(status, System.Globalization.CultureInfo.InvariantCulture), deckId);
        }
    }

    private static void LogUnexpectedStatus(string path, int status, uint deckId) =>
        FlowChannels.Transactions.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnexpectedStatusFormat, path, status, deckId));
}
