/*
 * Lets the player pick, edit or create a deck from a small panel. CreateAndLoad keeps the context
 * and wires the list's callbacks, InitiateOpen fills the list, and UpdateWhenAwake fills it again
 * when the watcher reports a change in the deck fragment. A click either opens the editor or
 * starts the selection and closes the panel; the new-deck slide runs NewDeckTask.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Menus.Decks.Flows;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Deck;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>
/// The play screen's quick deck choice: a tap selects the deck for play and closes at once (the new choice shows
/// once the deck fragment reports it), the edit button opens the deck editor, the new-deck slide creates a deck and
/// edits it, returning to the play screen afterwards.
/// </summary>
public sealed class QuickDeckSelectPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public QuickDeckList? deckList;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _snapshotWatcher;
    private QuickDeckSelectContext? _context;

    public QuickDeckSelectContext? Context => _context;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        deckList?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // Kept in a field because every later Setup of the list and both ways into the editor need
        // its DeckContext again. A context of another type becomes null, and the list is then set
        // up without one.
        _context = ConsumePanelContext() as QuickDeckSelectContext;
        if (_snapshots?.Get() is not null)
        {
            _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Deck);
        }
        deckList?.SetOnDeckEntryClickCallback(OnSelectDeckCallback);
        deckList?.SetOnNewDeckClickCallback(() => NewDeckTask().Forget());
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        deckList?.Setup(_context?.DeckContext);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        GlobalAudio?.Get()?.ClosePanelTriggered();
        await base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Without a snapshot service there is no watcher, and the list stays as InitiateOpen built
        // it.
        if (_snapshotWatcher?.Poll() == true)
        {
            deckList?.Setup(_context?.DeckContext);
        }
    }

    public void OnSelectDeckCallback(DeckEntry entry, DeckEntry.ClickOperation operation)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (operation == DeckEntry.ClickOperation.Edit)
        {
            OpenPanel(Protomsg.GameData.Dialogue.PanelId.Cards, new CardsPanelDeckEditContext(null, entry.DeckId, _context?.DeckContext, false), Transition.Unspecified);
            return;
        }
        // Not awaited, so the panel closes without waiting for the server's answer.
        SelectAsync(entry.DeckId).Forget();
        ClosePanel();
    }

    public async Task NewDeckTask()
    {
        // Taken before the await, so the check after it need not ask a panel that may be destroyed
        // by then.
        var destroyed = GetCancellationOnDestroy();
        CreateDeckResponse? response;
        try
        {
            response = await Flow<CreateDeckFlow>().Run(new CreateDeckRequest { AutoBuildMode = DeckAutoBuildMode.Unspecified });
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Reported by the call's API task; nothing opens.
            FlowChannels.Transactions.Warning($"deck creation ended without an answer: {failure.Message}");
            return;
        }
        // A CreatedDeckId of 0 counts as no deck, so the editor is not opened for it.
        if (destroyed.IsCancellationRequested || response.CreatedDeckId == 0)
        {
            return;
        }
        // The play panel's bookmark travels with the context as the way back; the edit click above
        // passes null there instead.
        var edit = new CardsPanelDeckEditContext(Bookmarks.SwitchToPlayPanel, response.CreatedDeckId, _context?.DeckContext, false);
        OpenBookmark(new MainMenuBookMark(MainMenuConstants.MajorPageTabs.Cards, Protomsg.GameData.Dialogue.PanelId.Cards, edit), Transition.Unspecified);
    }

    private Task SelectAsync(uint deckId) => SelectDeckFlow.Run(GetKnownServices(), GetCancellationOnDestroy(), deckId);

    /// <summary>
    /// Each flow gets its own source linked to the panel's destroy token: destroying the panel
    /// cancels the flow, while cancelling one flow leaves the panel and other flows alone.
    /// </summary>
    private TFlow Flow<TFlow>() where TFlow : FlowTaskBase, new() =>
        FlowTaskBase.Create<TFlow>(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()), FlowChannels.Transactions);
}
