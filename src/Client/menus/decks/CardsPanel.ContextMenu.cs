/*
 * Puts the card context menu over a tapped card and keeps it there while the grid scrolls or is
 * rebuilt. SetupCardContextMenu stores the card, its grid cell, the mode and the source, shows the
 * menu, pushes it sideways by the overflow that Show reports and, for a grid card, scrolls the
 * list and lifts the menu off the list's bottom. The stored values feed the later passes: the
 * scroll handler reapplies the stored offset, and ReSetupCardContextMenu starts a countdown, run
 * down by AdvanceContextMenuReSetup, after which the setup is repeated with them.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;
using MenuSource = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuSource;

namespace Kestrune.Client.Menus.Decks;

// Where the card menu goes: over the tapped card, pushed back inside its area sideways, and the grid scrolled so the
// menu clears the sort button and the grid's edges.
public sealed partial class CardsPanel
{
    /// <summary>
    /// With 3, the first two calls of AdvanceContextMenuReSetup only count down and the third
    /// repeats the setup.
    /// </summary>
    public const int ReSetupDelayFrames = 3;
    public const float ScrollClearance = 20f;

    private CardEnum _cardIdForCardContextMenu;
    /// <summary>
    /// The cell at the time of the setup, or -1 without a grid; a later lookup that differs shows
    /// that a rebuild moved the card.
    /// </summary>
    private int _cardRowIndexForCardContextMenu;
    private int _cardColumnIndexForCardContextMenu;
    private Mode _contextMenuModeForCardContextMenu;
    private MenuSource _contextMenuSourceForCardContextMenu;
    /// <summary>
    /// X holds the sideways push, Y the lift over the list's bottom; both must be stored, since
    /// each scroll event places the menu again from this value alone.
    /// </summary>
    private Vector3 _extraXOffsetWorldForCardContextMenu;
    /// <summary>
    /// -1 means that no repeat is pending.
    /// </summary>
    private int _reSetupFramesLeft = -1;

    /// <summary>
    /// An entry without a card model leaves the menu and the stored values as they were. The scroll
    /// flag only matters for a grid card; a deck card returns before the scroll step.
    /// </summary>
    public void SetupCardContextMenu(CardEntry entry, Mode mode, MenuSource source, bool adjustCardListScrollPosition)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.CardModel is not { } model || cardContextMenu is null)
        {
            return;
        }
        _cardIdForCardContextMenu = model.Id;
        _cardRowIndexForCardContextMenu = cardList?.GetRowIndexOfCard((ulong)model.Id) ?? -1;
        _cardColumnIndexForCardContextMenu = cardList?.GetColumnIndexOfCard((ulong)model.Id) ?? -1;
        _contextMenuModeForCardContextMenu = mode;
        _contextMenuSourceForCardContextMenu = source;
        cardContextMenu.Setup(model, null, _deckEditor.EditDeckRules, mode);

        Vector2 overflowWorld;
        Vector2 overflowCanvas;
        if (source == MenuSource.Deck)
        {
            cardContextMenu.Show(entry, null, _editDeckTopRT, _parentCanvas, out overflowWorld, out overflowCanvas);
        }
        else
        {
            cardContextMenu.Show(entry, cardList?.ScrollRect?.ViewRect, _cardListScrollRectRT, _parentCanvas, out overflowWorld, out overflowCanvas);
        }
        // An overflow of 12 gives an offset of -12, which pushes the menu back by that much.
        // Building the vector anew also drops the lift of the previous placement.
        _extraXOffsetWorldForCardContextMenu = new Vector3(-overflowWorld.X, 0f, 0f);
        if (_extraXOffsetWorldForCardContextMenu.LengthSquared() >= 1e-10f)
        {
            cardContextMenu.UpdatePosition(_extraXOffsetWorldForCardContextMenu);
        }
        if (source != MenuSource.CardsList || cardList is null)
        {
            return;
        }
        float d = SortButtonOverlap(overflowCanvas);
        if (adjustCardListScrollPosition)
        {
            float y = d + overflowCanvas.Y;
            if (y != 0f)
            {
                cardList.SetScrollPosition(cardList.ScrollPosition - y - ScrollClearance);
            }
        }
        // Runs after the scroll, because it measures what the scroll left uncovered, and also when
        // no scroll was asked for.
        LiftMenuOverListBottom();
    }

    // A list that cannot scroll the card clear of its bottom (a grid of one row, its last row) would clip the menu's
    // foot, its Add among it: the menu steps up by the rest, never past the list's top.
    private void LiftMenuOverListBottom()
    {
        if (cardContextMenu?.ContextMenuObjectRectTransform is not { } menuRect || cardList?.ScrollRect?.ViewRect is not { } view)
        {
            return;
        }
        cardContextMenu.UpdatePosition(_extraXOffsetWorldForCardContextMenu);
        Span<Vector3> menu = stackalloc Vector3[4];
        Span<Vector3> box = stackalloc Vector3[4];
        menuRect.GetWorldCorners(menu);
        view.GetWorldCorners(box);
        // Corners: bottom left, top left, top right, bottom right.
        float lift = MathF.Min(box[0].Y - menu[0].Y, box[1].Y - menu[1].Y);
        // With the list's bottom at 100 and the menu's at 70 the foot lacks 30, but with the tops
        // at 500 and 480 only 20 are free, so the lift is 20. A menu already inside gives zero or
        // less and stays.
        if (lift > 0f)
        {
            _extraXOffsetWorldForCardContextMenu += new Vector3(0f, lift, 0f);
            cardContextMenu.UpdatePosition(_extraXOffsetWorldForCardContextMenu);
        }
    }

    private float SortButtonOverlap(Vector2 overflowCanvas)
    {
        if (cardContextMenu?.ContextMenuObjectRectTransform is not { } menuRect || sortController?.MenuButtonRectTransform is not { } buttonRect)
        {
            return 0f;
        }
        Span<Vector3> menu = stackalloc Vector3[4];
        Span<Vector3> button = stackalloc Vector3[4];
        menuRect.GetWorldCorners(menu);
        buttonRect.GetWorldCorners(button);
        // Strict comparisons: a menu that only touches the button's edge does not overlap it.
        bool overlaps = button[3].X > menu[0].X && button[0].X < menu[3].X && button[1].Y > menu[0].Y && button[0].Y < menu[1].Y;
        if (!overlaps)
        {
            return 0f;
        }
        // The button's top is taken at the menu's own X and Z, so that only the height differs
        // between the two converted points.
        float d = CanvasY(menu[0]) - CanvasY(new Vector3(menu[0].X, button[1].Y, menu[0].Z));
        // The caller adds the overflow to this result, so a negative one is taken out here first.
        // A menu foot 30 below the button's top gives d = -30; with an overflow of -10 this
        // returns -20, and the caller's sum is -30 again.
        return overflowCanvas.Y < 0f ? d - overflowCanvas.Y : d;
    }

    /// <summary>
    /// Goes from world to screen to the canvas's local space. Without a camera the world point
    /// serves as the screen point, and if the conversion fails the screen height is returned.
    /// </summary>
    private float CanvasY(Vector3 world)
    {
        var camera = _parentCanvas?.WorldCamera;
        var screen = camera?.WorldToScreen(world) ?? world;
        if (_parentCanvas is { } canvas && UiSpace.ScreenPointToLocal(canvas.RectTransform, new Vector2(screen.X, screen.Y), camera, out var local))
        {
            return local.Y;
        }
        return screen.Y;
    }

    private void BindContextMenu(ServiceCollection services)
    {
        if (cardContextMenu is null)
        {
            return;
        }
        cardContextMenu.ProvideServicesUsing(services);
        cardContextMenu.OnAddCardToDeck = AddCardToDeck;
        cardContextMenu.OnRemoveCardFromDeck = RemoveCardFromDeck;
        cardContextMenu.OnHoldCallback = _deckEditor.OnContextMenuHold;
        cardContextMenu.SetExternalCloseButtons(closeCardContextMenuButtons);
        // Hidden from the start, so the scroll handler and the repeated setup do nothing until a
        // card is tapped.
        cardContextMenu.Hide();
    }

    private void ForgetContextMenu()
    {
        _cardIdForCardContextMenu = default;
        _cardRowIndexForCardContextMenu = 0;
        _cardColumnIndexForCardContextMenu = 0;
        _contextMenuModeForCardContextMenu = Mode.None;
        _contextMenuSourceForCardContextMenu = MenuSource.None;
        _extraXOffsetWorldForCardContextMenu = Vector3.Zero;
        // Stops a countdown still running, so no setup is repeated for the forgotten card.
        _reSetupFramesLeft = -1;
    }

    private void OnCardListScrollRectValueChanged(Vector2 position)
    {
        if (cardContextMenu is { IsVisible: true })
        {
            cardContextMenu.UpdatePosition(_extraXOffsetWorldForCardContextMenu);
        }
    }

    /// <summary>After the grid was rebuilt: back to the card's row now, and the menu placed again once the rows have settled.</summary>
    private void ReSetupCardContextMenu()
    {
        if (cardContextMenu is not { IsVisible: true })
        {
            return;
        }
        // Only a changed row scrolls the list; a card that merely changed column is caught later
        // by DoReSetupCardContextMenu.
        if (_contextMenuSourceForCardContextMenu == MenuSource.CardsList && cardList is not null
            && cardList.GetRowIndexOfCard((ulong)_cardIdForCardContextMenu) != _cardRowIndexForCardContextMenu)
        {
            cardList.SetScrollPositionToCard((ulong)_cardIdForCardContextMenu, 0f);
        }
        // Another rebuild during the countdown starts it over.
        _reSetupFramesLeft = ReSetupDelayFrames;
    }

    private void AdvanceContextMenuReSetup()
    {
        // While idle the first test ends the condition before the decrement, so the counter stays
        // at -1.
        if (_reSetupFramesLeft < 0 || --_reSetupFramesLeft > 0)
        {
            return;
        }
        // Left at 0, the counter would pass the test above on the next call too and repeat the
        // setup a second time.
        _reSetupFramesLeft = -1;
        DoReSetupCardContextMenu();
    }

    private void DoReSetupCardContextMenu()
    {
        if (cardContextMenu is not { IsVisible: true })
        {
            return;
        }
        ulong card = (ulong)_cardIdForCardContextMenu;
        // The entry is looked up again by card id, since the rebuild may show the card in another
        // entry. A card that is no longer shown gives null, and the menu closes.
        CardEntry? entry = !_cardIdForCardContextMenu.IsValid ? null
            : _contextMenuSourceForCardContextMenu == MenuSource.Deck ? userDeckUi?.GetCardEntry(_cardIdForCardContextMenu)
            : cardList?.GetCardEntryOfCard(card);
        if (entry is null)
        {
            cardContextMenu.Hide();
            return;
        }
        // Compared before SetupCardContextMenu overwrites the stored cell. A card still in its
        // cell keeps the list's scroll position.
        bool moved = _contextMenuSourceForCardContextMenu == MenuSource.CardsList && cardList is not null
            && (cardList.GetRowIndexOfCard(card) != _cardRowIndexForCardContextMenu || cardList.GetColumnIndexOfCard(card) != _cardColumnIndexForCardContextMenu);
        SetupCardContextMenu(entry, _contextMenuModeForCardContextMenu, _contextMenuSourceForCardContextMenu, moved);
    }
}
