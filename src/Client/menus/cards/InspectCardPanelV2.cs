/*
 * Keeps the inspected card, its view, the sheet and the step buttons in line with one model.
 * InitiateOpen takes the panel context through ConsumeContext, which picks the model and passes on
 * to Setup. Stepping with the buttons and snapshot changes come back to the same Setup, the first
 * as a full setup and the second as a lighter refresh. These paths share CurrentCardModel and
 * _inspectingCardIds, so both must be in place before Setup reads them. Cloak and mute requests
 * are keyed by an id the caller chooses and uses again to end them.
 */
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The card inspection of the game: the card on top over a sheet with its tabs. Closing the sheet shows the card
/// alone (preview); the back action then reopens the sheet before it closes the screen. The previous and next
/// buttons step through the opener's card order, wrapping at both ends. The power upgrade holds it quiet.
/// </summary>
public sealed partial class InspectCardPanelV2 : MenuPanelBase, ISnapshotMutedPanel
{
    /// <summary>
    /// Passed to the upgrade button both when hiding and when showing it, so the two calls refer to
    /// the same request.
    /// </summary>
    public const int PreviewHideRequest = 1;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardTopArea? cardTopArea;
    [Authored] public InspectCardComponentV2? inspectCardComponent;
    [Authored] public BottomSheetController? cardStatsSheet;
    [Authored] public CardSheetContent? cardSheetContent;
    [Authored] public SceneObject? navigationButtonsRoot;
    [Authored] public UIGenericButton? nextButton;
    [Authored] public UIGenericButton? previousButton;
    [Authored] public SceneObject[] objectToHideInPreviewMode = [];
    [Authored] public RichTextCostButton? upgradeButton;
#pragma warning restore IDE1006

    private readonly InspectedCardCloak _cardCloak = new();
    private IServiceRef<CardsService>? _cards;
    private ServiceRef<SnapshotService>? _snapshots;
    /// <summary>
    /// Stays null when CreateAndLoad finds no snapshot service; polls then count as no change and
    /// the mute calls do nothing.
    /// </summary>
    private SnapshotWatcher? _snapshotWatcher;
    private List<InspectableCard>? _inspectingCardFan;
    private int _inspectingCardIdx = -1;
    private bool _showingRelatedCards;
    /// <summary>
    /// The opener's order for stepping, kept as the list it was given, not copied. Null or empty
    /// hides the navigation buttons and turns stepping off.
    /// </summary>
    private IReadOnlyList<ulong>? _inspectingCardIds;
    private CollectionState _collectionState = CollectionState.Locked;

    public InspectableCard CurrentInspectingCard { get; private set; } = InspectableCard.None;

    public CardModel? CurrentCardModel { get; private set; }

    public CollectionState CardCollectionState => _collectionState;

    public bool ShowingRelatedCards => _showingRelatedCards;

    /// <summary>
    /// A missing service does not throw here, so later uses go through null checks and fall back,
    /// for example to the Locked state.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        inspectCardComponent?.ProvideServicesUsing(sc);
        cardSheetContent?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// The sheet has mute calls of its own, so the request goes to both. Unmuting must use the same
    /// id.
    /// </summary>
    public void MuteSnapshotWatcher(string requestId)
    {
        _snapshotWatcher?.Mute(requestId);
        cardSheetContent?.MuteSnapshotWatcher(requestId);
    }

    public void UnmuteSnapshotWatcher(string requestId)
    {
        _snapshotWatcher?.Unmute(requestId);
        cardSheetContent?.UnmuteSnapshotWatcher(requestId);
    }

    public void CloakInspectedCard(string requestId)
    {
        _cardCloak.Hide(requestId, inspectCardComponent?.CardRoot);
    }

    public void RemoveInspectedCardCloak(string requestId)
    {
        _cardCloak.Show(requestId, inspectCardComponent?.CardRoot);
    }

    /// <summary>
    /// Refreshes the card in place. The animation times are captured before Setup and restored
    /// after it, so the order of the three calls matters.
    /// </summary>
    public void Resetup()
    {
        _cardCloak.CaptureAnimationTimes(inspectCardComponent?.CardEntry);
        Setup(isReSetup: true);
        _cardCloak.RestoreAnimationTimes(inspectCardComponent?.CardEntry);
    }

    /// <summary>Steps through the opener's card order by <paramref name="offset"/>, wrapping at both ends.</summary>
    public void NavigateBetweenCards(int offset)
    {
        if (offset == 0 || _inspectingCardIds is not { Count: > 0 } ids || CurrentCardModel is not { } current)
        {
            return;
        }
        // A card missing from the list gives -1 and no step, the same test by which Setup disables
        // the buttons.
        int i = IndexOf(ids, current.Id);
        if (i < 0)
        {
            return;
        }
        int n = ids.Count;
        // C# keeps the sign of the left operand in %, so a step back needs n added before a second
        // %. With 5 cards, index 0 and offset -1: -1 % 5 is -1, plus 5 is 4, the last card.
        // Forward from index 4, 5 % 5 is 0.
        int next = offset > 0 ? (i + offset) % n : (((i + offset) % n) + n) % n;
        CurrentCardModel = _cards?.Get()?.GetCardModel(new CardEnum(ids[next]));
        // Must follow the new model, because Setup shows CurrentInspectingCard while it reads
        // ownership and position from CurrentCardModel.
        CurrentInspectingCard = InspectableCard.Create(CurrentCardModel);
        Setup(isReSetup: false);
    }

    /// <summary>In preview mode the back action reopens the sheet; otherwise the screen closes.</summary>
    public override void ClosePanel()
    {
        // A closed sheet means the preview is showing, so the first back action is used up here
        // and the panel stays open until the next one.
        if (cardStatsSheet is { IsClosed: true })
        {
            cardTopArea?.ClosePreviewMode();
            return;
        }
        base.ClosePanel();
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        if (_snapshots?.Get() is not null)
        {
            _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        _cardCloak.Clear();
        ConsumeContext();
        // With no cards to show, ConsumeContext skips Setup, and this call is then the one that
        // sets up the sheet.
        cardSheetContent?.Setup(CurrentCardModel);
        cardStatsSheet?.OpenSheet(instant: true);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        await base.InitiateClose(cancellationToken);
        inspectCardComponent?.Close();
        cardSheetContent?.OnSleep();
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        cardTopArea?.UpdateWhenAwake();
        cardSheetContent?.UpdateWhenAwake();
        // While the card animates the watcher is not polled at all, so the refresh waits until the
        // animation has ended.
        if (inspectCardComponent is not { IsAnimating: true } && _snapshotWatcher?.Poll() == true)
        {
            Resetup();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        cardStatsSheet?.OnStateChanged.Add(OnCardStatsSheetStateChanged);
        nextButton?.OnClick.AddListener(() => NavigateBetweenCards(1));
        previousButton?.OnClick.AddListener(() => NavigateBetweenCards(-1));
    }

    /// <summary>
    /// The card root is read again on each late frame, so the cloak is applied to whichever root
    /// the component has at that moment.
    /// </summary>
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        _cardCloak.Apply(inspectCardComponent?.CardRoot);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        inspectCardComponent?.Close();
    }

    private void ConsumeContext()
    {
        // Cleared first, so that opening without an InspectCardContext ends in the no-data branch
        // below and not with the previous fan.
        _inspectingCardFan = null;
        _inspectingCardIdx = -1;
        if (ConsumePanelContext() is InspectCardContext context)
        {
            // Copies the cards into a new list, so later changes to the opener's collection do not
            // alter this fan.
            _inspectingCardFan = [.. context.Cards];
            _inspectingCardIdx = context.FanIdx;
            _showingRelatedCards = context.ShowingRelatedCards;
            _inspectingCardIds = context.CardsIds;
            // The index is clamped into the fan: with 3 cards, -1 gives 0 and 5 gives 2. The count
            // is tested first because Math.Clamp throws when its upper bound, here -1 for an empty
            // fan, is below the lower one.
            CurrentCardModel = _inspectingCardFan.Count > 0
                ? _inspectingCardFan[Math.Clamp(_inspectingCardIdx, 0, _inspectingCardFan.Count - 1)].GetCardModel()
                : null;
            CurrentInspectingCard = InspectableCard.Create(CurrentCardModel);
        }
        if (_inspectingCardFan is { Count: > 0 })
        {
            Setup(isReSetup: false);
        }
        else
        {
            inspectCardComponent?.SetupWithNoData();
        }
    }

    /// <summary>
    /// A refresh updates the buttons, the collection state and the card view, but skips the
    /// opening, the new-card step, the top area and the sheet, which belong to showing a different
    /// card.
    /// </summary>
    private void Setup(bool isReSetup)
    {
        navigationButtonsRoot?.SetActive(_inspectingCardIds is { Count: > 0 });
        // A card outside the list (one not owned, from the collection) cannot be stepped from: its buttons say so.
        bool steps = _inspectingCardIds is { Count: > 0 } ids && CurrentCardModel is { } shown && IndexOf(ids, shown.Id) >= 0;
        if (nextButton is not null)
        {
            nextButton.Interactable = steps;
        }
        if (previousButton is not null)
        {
            previousButton.Interactable = steps;
        }
        var cards = _cards?.Get();
        var model = CurrentCardModel;
        // Worked out before the card view is set up, since the view is told whether the card is
        // owned. Without a model or service the card counts as Locked.
        _collectionState = model is not null && cards is not null ? cards.GetCardCollectionState(model.Id) : CollectionState.Locked;
        inspectCardComponent?.Setup(CurrentInspectingCard, _collectionState == CollectionState.Owned, null, null, isReSetup);
        if (!isReSetup)
        {
            inspectCardComponent?.Open();
            inspectCardComponent?.TryConsumeNewCard();
            cardTopArea?.Setup(CurrentCardModel);
            cardSheetContent?.Setup(CurrentCardModel);
        }
        // A mute on this panel's watcher therefore lasts no longer than the next setup, even if
        // its owner has not unmuted it yet.
        _snapshotWatcher?.ClearAllMutes();
    }

    // Only changes from or to the closed sheet (the preview) count.
    private void OnCardStatsSheetStateChanged(BottomSheetController.State from, BottomSheetController.State to)
    {
        if (from != BottomSheetController.State.Closed && to != BottomSheetController.State.Closed)
        {
            return;
        }
        // Leaving Closed gives true: the listed objects come back and the hide request is
        // withdrawn. Entering Closed gives false and does the reverse. Moves between two open
        // states have already returned above.
        bool leavingPreview = from == BottomSheetController.State.Closed;
        foreach (var item in objectToHideInPreviewMode)
        {
            item?.SetActive(leavingPreview);
        }
        upgradeButton?.Hide(!leavingPreview, PreviewHideRequest);
    }

    /// <summary>
    /// Returns the first match, or -1 when the id is absent.
    /// </summary>
    private static int IndexOf(IReadOnlyList<ulong> ids, ulong id)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
