/*
 * Plays the arrival of new cards in the grid, and answers the dialogue service's lookups for
 * elements of this screen. ConsumeContexts reads the context the panel was opened with and either
 * scrolls to a card or starts CardsToAppearInAnimation. That sequence marks the cards as hidden in
 * their rows, then scrolls and reveals them one at a time through RevealCard. _panelState ties the
 * two halves together: while it is not Idle, the lookups return null, so a tutorial cannot point
 * at a card in motion.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using CollectionElement = Protomsg.GameData.Dialogue.TargetElement.Types.CollectionPanelElement;

namespace Kestrune.Client.Menus.Collection;

// The arrival of new cards, the contexts that ask for it or for a scroll, and the screen's tutorial targets.
public sealed partial class CollectionPanel
{
    /// <summary>Names both the dialogue mute and the busy request of the appear sequence.</summary>
    public const string CardAppearRequest = "col-card-appear";

    public const float AppearScrollOffset = 220f;
    public const int AppearRowsPerPage = 3;

    /// <summary>
    /// Filled by HideInGridOrder and walked by CardsToAppearInAnimation, so its order is the grid's
    /// and not the caller's.
    /// </summary>
    private readonly List<CardEnum> _appearOrder = new(16);

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // The dialogue service holds one function per lookup, so registering replaces whatever
            // another screen had set.
            dialogue.GetMenuCollectionPanelElementUiFunc = GetCollectionPanelElement;
            dialogue.GetMenuCardsPanelCardUiFunc = GetCardSelector;
        }
    }

    /// <summary>
    /// Withdraws this screen's lookups only: the cards screen shares the card lookup, so a lookup another screen has
    /// set since stays.
    /// </summary>
    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            // Delegates compare by target and method, so this matches only a lookup registered by
            // this same panel instance.
            if (dialogue.GetMenuCollectionPanelElementUiFunc == GetCollectionPanelElement)
            {
                dialogue.GetMenuCollectionPanelElementUiFunc = null;
            }
            if (dialogue.GetMenuCardsPanelCardUiFunc == GetCardSelector)
            {
                dialogue.GetMenuCardsPanelCardUiFunc = null;
            }
        }
        base.ClearUiElements();
    }

    public SceneObject? GetCollectionPanelElement(TargetElement.Types.MenuCollectionPanelUi target)
    {
        if (_panelState != State.Idle || target is null)
        {
            return null;
        }
        return target.Element switch
        {
            CollectionElement.AlbumsTab => _albumsButton?.SceneObject,
            CollectionElement.CloseButton => NavigateBackButton?.SceneObject,
            _ => null,
        };
    }

    /// <summary>
    /// Also null when the card's row is off screen, since GetCardEntryOfCard finds only entries the
    /// scroll list currently holds.
    /// </summary>
    public SceneObject? GetCardSelector(TargetElement.Types.CardSelector target) =>
        _panelState == State.Idle && target is not null && target.CardEnumId != 0
            ? GetCardEntryOfCard(new CardEnum(target.CardEnumId))?.SceneObject
            : null;

    /// <summary>
    /// Reveals the given cards one by one in grid order, paging the grid down as the revealed rows leave the first
    /// three. While it runs the dialogues are muted, input is held by a hidden busy request and the screen ignores
    /// snapshot changes; all three end however the sequence ends, so a screen destroyed mid-way leaves nothing muted.
    /// </summary>
    public async Task CardsToAppearInAnimation(IReadOnlyList<CardEnum> cardIds, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(cardIds);
        var dialogue = Dialogue?.Get();
        dialogue?.Mute(CardAppearRequest);
        _panelState = State.CardsAppearingSequence;
        bool lifted = false;
        // Disposed when the method exits, after the finally block, so input stays held through the
        // short delay that follows the lifting of the mute.
        using var busy = BusySpinner?.Get()?.ShowScoped(CardAppearRequest, immediately: true, showVisuals: false);
        try
        {
            // The view switch must precede the hiding: UpdateCollection builds new row objects,
            // and marks made earlier in CardsToHide would be lost with the old ones.
            if (_viewtype == ViewType.Albums)
            {
                _viewtype = ViewType.Collection;
                UpdateView();
            }
            HideInGridOrder(cardIds);
            infiniteScroll?.UpdateVisible();
            infiniteScroll?.SetScrollPosition(0f);
            await Frames.Delay(0.2, TimeKind.Scaled, cancellationToken: cancellationToken);
            await Frames.While(() => _loadingScreens?.Get()?.AnyScreensShowing == true, cancellationToken: cancellationToken);
            // Row at the top of the current page, or -1 before the first scroll. If the first card
            // is in row 4, the grid scrolls there; cards in rows 5 and 6 appear without scrolling,
            // and one in row 7 (4 + 3) starts a new page. This works because the reveal order
            // never goes back to an earlier row.
            int pageRow = -1;
            foreach (var card in _appearOrder)
            {
                int row = GetRowIndexOfCard(card);
                if (pageRow == -1)
                {
                    await ScrollToRowAsync(row, AppearScrollOffset, instant: false);
                    await Frames.Delay(0.2, TimeKind.Scaled, cancellationToken: cancellationToken);
                    pageRow = row;
                }
                else if (row >= pageRow + AppearRowsPerPage)
                {
                    await Frames.Delay(0.2, TimeKind.Scaled, cancellationToken: cancellationToken);
                    await ScrollToRowAsync(row, AppearScrollOffset, instant: false);
                    await Frames.Delay(0.2, TimeKind.Scaled, cancellationToken: cancellationToken);
                    pageRow = row;
                }
                await Frames.Delay(0.05, TimeKind.Scaled, cancellationToken: cancellationToken);
                await RevealCard(card, cancellationToken);
                await Frames.Delay(0.05, TimeKind.Scaled, cancellationToken: cancellationToken);
            }
            await Frames.Delay(0.1, TimeKind.Scaled, cancellationToken: cancellationToken);
            LiftAppearHold(dialogue);
            lifted = true;
            await Frames.Delay(0.05, TimeKind.Scaled, cancellationToken: cancellationToken);
        }
        finally
        {
            // Reached with lifted still false on cancellation or an exception. The flag prevents a
            // second lift, which could overwrite a state set during the final delay.
            if (!lifted)
            {
                LiftAppearHold(dialogue);
            }
        }
    }

    private void LiftAppearHold(Dialogue.DialogueService? dialogue)
    {
        dialogue?.Unmute(CardAppearRequest);
        _panelState = State.Idle;
    }

    // Every grid card among the ids joins its row's hidden cards and the reveal order; ids not in the grid are dropped.
    private void HideInGridOrder(IReadOnlyList<CardEnum> cardIds)
    {
        _appearOrder.Clear();
        foreach (var row in _rowMetaDatas)
        {
            foreach (var model in row.Cards)
            {
                // The loops run over the grid, so an id repeated in cardIds does not add its card
                // twice.
                if (cardIds.Contains(model.Id))
                {
                    row.CardsToHide.Add(model.Id);
                    _appearOrder.Add(model.Id);
                }
            }
        }
    }

    private async Task RevealCard(CardEnum card, CancellationToken cancellationToken)
    {
        CardEntry? entry;
        // The entry exists only while its row is on screen, so this checks once per frame until
        // the scroll list provides it; cancellation also ends the wait.
        while ((entry = GetCardEntryOfCard(card)) is null)
        {
            await Frames.Next(cancellationToken: cancellationToken);
        }
        // Unmarked before the animation, so a refill of the row from now on no longer treats the
        // card as hidden.
        foreach (var row in _rowMetaDatas)
        {
            if (row.CardsToHide.Remove(card))
            {
                break;
            }
        }
        if (entry.CardRoot is { } root)
        {
            var transform = root.Transform;
            transform.LocalScale = Vector3.Zero;
            transform.TweenScale(new Vector3(1.2f), 0.001f).Link = this;
            // The resting position is read before the card is moved 700 units down, so the move
            // ends exactly where the layout had it. The delays match the tweens: 0.2 s rising, 0.1
            // s shrinking from 1.2 to 1 and 0.4 s landing, which with the caller's two pauses of
            // 0.05 s makes about 0.8 s per card.
            var landed = transform.LocalPosition;
            transform.LocalPosition = landed - new Vector3(0f, 700f, 0f);
            transform.TweenLocalMove(landed, 0.2f).Link = this;
            await Frames.Delay(0.2, TimeKind.Scaled, cancellationToken: cancellationToken);
            transform.TweenScale(Vector3.One, 0.1f).Link = this;
            await Frames.Delay(0.1, TimeKind.Scaled, cancellationToken: cancellationToken);
            entry.ShowLandingAnimation(0.4f);
            await Frames.Delay(0.4, TimeKind.Scaled, cancellationToken: cancellationToken);
        }
        // Runs even for an entry without a CardRoot; the search includes inactive objects because
        // the canvas may be switched off.
        entry.GetComponentInChildren<Canvas>(includeInactive: true)?.SceneObject.SetActive(true);
    }

    private void ConsumeContexts()
    {
        // The context is consumed even when no case matches, as with an invalid card id or a null
        // id list. The appear sequence is not awaited; DestroyToken ends it with the panel.
        switch (ConsumePanelContext())
        {
            case CardsViewScrollToCardContext scroll when scroll.CardId.IsValid:
                SetScrollPositionToCard(scroll.CardId, scroll.Offset);
                break;
            case CardsToAppearInAnimationContext { CardIds: { } ids }:
                CardsToAppearInAnimation(ids, DestroyToken).Forget();
                break;
        }
    }
}
