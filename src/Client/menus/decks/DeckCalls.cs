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

/// <summary>
/// The deck calls of the deck editor. A refusal alerts and keeps the local copy, so the next save, select or login
/// sends it again; a call that fails is reported by its API task and nothing further happens here.
/// </summary>
internal sealed class DeckCalls(DeckEditor editor, IDeckEditingPanel panel)
{
    private readonly DeckEditor _editor = editor;
    private readonly IDeckEditingPanel _panel = panel;

    /// <summary>The deck calls started and not ended yet, for whoever must wait for the screen's server work.</summary>
    public int Running { get; private set; }

    public async Task SaveDeckAsync(uint deckId)
    {
        if (deckId == 0 || _panel.Decks is not { } decks || _editor.Deck is null)
        {
            return;
        }
        var parcel = new SaveDeckParcel(deckId, _editor.Deck.GetDeckDisplayName(), _editor.WidgetCardIds(), decks.GetLocalDeckCardBacksideId(deckId));
        if (await Call(source => Flow<SaveDeckFlow>(source).Run(parcel)) is not { } response)
        {
            return;
        }
        switch (response.Status)
        {
            case SaveStatus.Success:
                _panel.SaveGame?.ClearDeckDataLocalChanges(deckId);
                return;
            case SaveStatus.Unspecified:
                LogUnexpectedStatus(GameServerApiClient.DeckSaveAPIPath, (int)response.Status, deckId);
                return;
            case SaveStatus.InvalidCards:
                _editor.Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_ERROR_MESSAGE);
                break;
            case SaveStatus.InvalidName:
                _editor.Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_INVALID_NAME_ERROR_MESSAGE);
                break;
            default:
                // A refused card back lands here as well: the plain save has no card-back alert of its own, only
                // save-and-select names the card back.
                LogIfUndeclared(GameServerApiClient.DeckSaveAPIPath, response.Status, deckId);
                _editor.Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
                break;
        }
        if (_editor.EditDeckId != 0)
        {
            _editor.SetupEditDeckUi();
        }
        _panel.BuildCardView(-1f, showAppearAnimation: false);
    }

    public async Task SaveAndSelectDeckAsync(uint deckId)
    {
        if (_panel.Decks is not { } decks || _editor.Deck is null)
        {
            return;
        }
        string name = _editor.Deck.GetDeckDisplayName();
        var cards = _editor.WidgetCardIds();
        ulong back = decks.GetLocalDeckCardBacksideId(deckId);
        if (await Call(source => Flow<SaveAndSelectDeckFlow>(source).Run(deckId, name, cards, back)) is not { } response)
        {
            return;
        }
        (LocalizedKey Title, LocalizedKey Body) alert;
        switch (response.Status)
        {
            case SaveAndSelectStatus.Success:
                _panel.SaveGame?.ClearDeckDataLocalChanges(deckId);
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
        _editor.Alert(alert.Title, alert.Body);
        _panel.BuildCardView(-1f, showAppearAnimation: false);
    }

    public async Task SelectDeckAsync(uint deckId)
    {
        Running++;
        try
        {
            await SelectDeckFlow.Run(_panel.GetKnownServices(), _panel.GetCancellationOnDestroy(), deckId);
        }
        finally
        {
            Running--;
        }
    }

    public async Task CreateDeckAsync(CreateDeckRequest request)
    {
        // An answer without a deck id created nothing: there is no deck to edit.
        if (await Call(source => Flow<CreateDeckFlow>(source).Run(request)) is { CreatedDeckId: not 0 } response
            && !_panel.GetCancellationOnDestroy().IsCancellationRequested)
        {
            _editor.SetEditDeckState(true, response.CreatedDeckId, showTransitionAnimation: true, null);
        }
    }

    /// <summary>Whether the player lets the deck's edits go: a yes alone, a closed question keeps them.</summary>
    public async Task<bool> ConfirmDiscardAsync(uint deckId)
    {
        if (deckId == 0)
        {
            return false;
        }
        var options = Dialogs.ConfirmOptions.Default with
        {
            ConfirmCaption = LocalizationEntries.CONFIRM,
            ConfirmButtonType = ConfirmBoxPanel.ButtonStyle.Negative,
            CancelCaption = LocalizationEntries.SYSTEM_CANCEL,
        };
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.DISCARD_DECK_EDITING_TITLE, LocalizationEntries.DISCARD_DECK_EDITING_DESCR, options,
            _panel.GetCancellationOnDestroy());
        return answer == true;
    }

    public async Task ConfirmAndDeleteDeckAsync(uint deckId)
    {
        if (deckId == 0 || _panel.Decks is not { } decks)
        {
            return;
        }
        var options = Dialogs.ConfirmOptions.Default with
        {
            ConfirmCaption = LocalizationEntries.DELETE,
            ConfirmButtonType = ConfirmBoxPanel.ButtonStyle.Negative,
        };
        var body = LocalizationEntries.DELETE_DECK_CONFIRMATION_DESCR.CopyWithArguments([decks.GetLocalDeckName(deckId)]);
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.DELETE_DECK_CONFIRMATION_TITLE, body, options, _panel.GetCancellationOnDestroy());
        if (answer == true && _editor.EditDeckId == deckId)
        {
            await DeleteDeckAsync(deckId);
        }
    }

    /// <summary>
    /// Marks the local copy as sent for deletion before the call, so a login after a call that got no answer completes
    /// the delete the player confirmed. A refusal means the deck stays: the mark goes, or the next login would delete a
    /// deck the player was told was kept. Status 0 tells nothing either way, so it keeps the mark like no answer does.
    /// </summary>
    private async Task DeleteDeckAsync(uint deckId)
    {
        if (_panel.Decks is not { } decks)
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
            _panel.SaveGame?.ClearDeckDataLocalChanges(deckId);
            _editor.SetEditDeckState(false, 0, showTransitionAnimation: true, null);
            return;
        }
        if (response.Status == DeleteStatus.Unspecified)
        {
            LogUnexpectedStatus(GameServerApiClient.DeckDeleteAPIPath, (int)response.Status, deckId);
            return;
        }
        decks.SetLocalDeckSentDeleteRequest(deckId, false);
        switch (response.Status)
        {
            case DeleteStatus.CanNotDeleteLast:
                _editor.Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.DELETE_DECK_CAN_NOT_DELETE_LAST_MSG);
                return;
            default:
                LogIfUndeclared(GameServerApiClient.DeckDeleteAPIPath, response.Status, deckId);
                _editor.Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
                if (_editor.EditDeckId != 0)
                {
                    _editor.SetupEditDeckUi();
                }
                _panel.BuildCardView(-1f, showAppearAnimation: false);
                return;
        }
    }

    private TFlow Flow<TFlow>(CancellationTokenSource source) where TFlow : FlowTaskBase, new() =>
        FlowTaskBase.Create<TFlow>(_panel.GetKnownServices(), source, FlowChannels.Transactions);

    /// <summary>
    /// The call's answer; none when it failed (its API task reported that) or the screen went away. The call runs
    /// under a source linked to the screen's life, disposed once the call has ended.
    /// </summary>
    private async Task<T?> Call<T>(Func<CancellationTokenSource, Task<T>> run) where T : class
    {
        using var source = CancellationTokenSource.CreateLinkedTokenSource(_panel.GetCancellationOnDestroy());
        Running++;
        try
        {
            return await run(source);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            FlowChannels.Transactions.Warning($"deck call ended without an answer: {failure.Message}");
            return null;
        }
        finally
        {
            Running--;
        }
    }

    private static void LogIfUndeclared<TStatus>(string path, TStatus status, uint deckId) where TStatus : struct, Enum
    {
        if (!Enum.IsDefined(status))
        {
            LogUnexpectedStatus(path, Convert.ToInt32(status, System.Globalization.CultureInfo.InvariantCulture), deckId);
        }
    }

    /// <summary>
    /// A status the handler has no case for. Status 0 ends the handling with this error line alone and shows nothing;
    /// it is logged here rather than thrown to the task boundary so that the line names the call, the status and the
    /// deck. An undeclared status is logged the same way before its alert.
    /// </summary>
    private static void LogUnexpectedStatus(string path, int status, uint deckId) =>
        FlowChannels.Transactions.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, CardsPanel.UnexpectedStatusFormat, path, status, deckId));
}
