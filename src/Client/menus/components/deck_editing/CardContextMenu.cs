using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Components.DeckEditing;

/// <summary>
/// The small menu over one card of the deck editor: its own copy of the card lies exactly over the tapped entry
/// (which hides while the menu is open), with buttons to inspect the card and to add it to or remove it from the deck.
/// It follows the entry while the list scrolls, steps aside when the entry is reused for another card, and reports
/// how far it sticks out of a bounds rectangle without moving itself for that: its owner decides.
/// </summary>
public sealed class CardContextMenu : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? contextMenuObject;
    [Authored] public Transform? contextMenuObjectParent;
    [Authored] public CardEntry? cardEntry;
    [Authored] public UIGenericButton? inspectButton;
    [Authored] public UIGenericButton? useButton;
    [Authored] public UIGenericButton? removeButton;
    [Authored] public UIGenericButton? contextMenuButton;
#pragma warning restore IDE1006

    private readonly List<UIGenericButton> _externalCloseButtons = [];
    private readonly Action _onInspect;
    private readonly Action _onUse;
    private readonly Action _onRemove;
    private readonly Action _onCardArea;
    private readonly Action _onCardAreaHold;
    private readonly Action _hideIfVisible;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<CardsService>? _cards;
    private CardModel? _cardData;
    private CardInstance? _cardInstance;
    private ContextMenuMode _contextMenuMode;
    private CardEntry? _sourceCardEntry;
    private CardEnum _sourceCardEntryId;

    public CardContextMenu()
    {
        _onInspect = OnInspectClick;
        _onUse = OnUseClick;
        _onRemove = OnRemoveClick;
        _onCardArea = Hide;
        _onCardAreaHold = OnCardAreaHold;
        _hideIfVisible = () =>
        {
            if (IsVisible)
            {
                Hide();
            }
        };
    }

    public enum ContextMenuMode
    {
        None = 0,
        EditDeckAdd = 1,
        EditDeckRemove = 2,
    }

    /// <summary>Where the owner opened the menu.</summary>
    public enum ContextMenuSource
    {
        None = 0,
        CardsList = 1,
        Deck = 2,
    }

    public Action<CardEnum>? OnAddCardToDeck { get; set; }

    public Action<CardEnum>? OnRemoveCardFromDeck { get; set; }

    public CardEntry.InteractionDelegate? OnHoldCallback { get; set; }

    public bool IsVisible { get; private set; }

    public RectTransform? ContextMenuObjectRectTransform => contextMenuObject;

    public ContextMenuMode Mode => _contextMenuMode;

    /// <summary>The entry the menu covers, or none.</summary>
    public CardEntry? SourceCardEntry => _sourceCardEntry;

    public CardModel? CardData => _cardData;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        cardEntry?.ProvideServicesUsing(sc);
    }

    public void Setup(CardModel? cardData, CardInstance? cardInstance, UserDeckRules? deckRules, ContextMenuMode mode)
    {
        _cardData = cardData;
        _cardInstance = cardInstance;
        _contextMenuMode = mode;
        cardEntry?.Setup(new CardEntry.SetupParcel
        {
            cardData = cardData,
            showInvalidIndicator = cardData is not null && !DeckService.CardIsValidForDeckRules(cardData.Id, deckRules),
            HideStarsOverride = true,
        });
        useButton?.SceneObject.SetActive(mode == ContextMenuMode.EditDeckAdd);
        removeButton?.SceneObject.SetActive(mode == ContextMenuMode.EditDeckRemove);
        inspectButton?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Covers <paramref name="sourceCardEntry"/> and tells how far the menu sticks out of <paramref name="bounds"/>: y
    /// positive above its top, else negative below its bottom; x negative beyond its left, else positive beyond its
    /// right; zero inside or without bounds.
    /// </summary>
    public void Show(CardEntry sourceCardEntry, Transform? newParent, RectTransform? bounds, Canvas? parentCanvas,
        out Vector2 overflowWorld, out Vector2 overflowCanvas)
    {
        ArgumentNullException.ThrowIfNull(sourceCardEntry);
        SceneObject.SetActive(true);
        if (SourceStillShowsSourceCard())
        {
            _sourceCardEntry!.SceneObject.SetActive(true);
        }
        IsVisible = true;
        _sourceCardEntry = sourceCardEntry;
        _sourceCardEntryId = sourceCardEntry.CardModel?.Id ?? default;
        sourceCardEntry.SceneObject.SetActive(false);
        contextMenuObject?.SetParent(newParent ?? contextMenuObjectParent, keepWorldPlacement: true);
        SetExternalButtonsInteractable(true);
        UpdatePosition(Vector3.Zero);
        if (contextMenuObject?.SceneObject.GetComponent<CanvasRelativeSortOrder>() is { } sortOrder)
        {
            sortOrder.ForceUpdate();
        }

        overflowWorld = Vector2.Zero;
        overflowCanvas = Vector2.Zero;
        if (bounds is null || contextMenuObject is null)
        {
            return;
        }
        Span<Vector3> menu = stackalloc Vector3[4];
        Span<Vector3> box = stackalloc Vector3[4];
        contextMenuObject.GetWorldCorners(menu);
        bounds.GetWorldCorners(box);
        // Corners: bottom left, top left, top right, bottom right.
        if (menu[1].Y > box[1].Y)
        {
            overflowWorld.Y = menu[1].Y - box[1].Y;
            overflowCanvas.Y = CanvasDistance(menu[1], box[1], parentCanvas).Y;
        }
        else if (menu[0].Y < box[0].Y)
        {
            overflowWorld.Y = menu[0].Y - box[0].Y;
            overflowCanvas.Y = CanvasDistance(menu[0], box[0], parentCanvas).Y;
        }
        if (menu[0].X < box[0].X)
        {
            overflowWorld.X = menu[0].X - box[0].X;
            overflowCanvas.X = CanvasDistance(menu[0], box[0], parentCanvas).X;
        }
        else if (menu[3].X > box[3].X)
        {
            overflowWorld.X = menu[3].X - box[3].X;
            overflowCanvas.X = CanvasDistance(menu[3], box[3], parentCanvas).X;
        }
    }

    /// <summary>Keeps the menu's card over the source entry plus <paramref name="offsetWorld"/>; steps aside when the entry shows another card.</summary>
    public void UpdatePosition(Vector3 offsetWorld)
    {
        if (contextMenuObject is null)
        {
            return;
        }
        if (!SourceStillShowsSourceCard())
        {
            if (contextMenuObject.SceneObject.ActiveSelf)
            {
                contextMenuObject.SceneObject.SetActive(false);
            }
            return;
        }
        if (!contextMenuObject.SceneObject.ActiveSelf)
        {
            contextMenuObject.SceneObject.SetActive(true);
        }
        var own = cardEntry?.Transform.Position ?? contextMenuObject.Position;
        contextMenuObject.Position = contextMenuObject.Position - own + _sourceCardEntry!.Transform.Position + offsetWorld;
        if (_sourceCardEntry.SceneObject.ActiveSelf)
        {
            _sourceCardEntry.SceneObject.SetActive(false);
        }
    }

    public void Hide()
    {
        if (SourceStillShowsSourceCard())
        {
            _sourceCardEntry!.SceneObject.SetActive(true);
        }
        SceneObject.SetActive(false);
        IsVisible = false;
        _sourceCardEntry = null;
        _sourceCardEntryId = default;
        contextMenuObject?.SetParent(contextMenuObjectParent, keepWorldPlacement: true);
        SetExternalButtonsInteractable(false);
    }

    /// <summary>Adds buttons outside the menu that hide it while it is visible.</summary>
    public void SetExternalCloseButtons(IEnumerable<UIGenericButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _externalCloseButtons.AddRange(buttons);
        foreach (var button in _externalCloseButtons)
        {
            button.OnClick.AddListener(_hideIfVisible);
        }
    }

    public void SetCloseCardContextMenuButtonsInteractable(bool interactable) => SetExternalButtonsInteractable(interactable);

    protected override void OnCreated()
    {
        base.OnCreated();
        inspectButton?.OnClick.AddListener(_onInspect);
        useButton?.OnClick.AddListener(_onUse);
        removeButton?.OnClick.AddListener(_onRemove);
        contextMenuButton?.OnClick.AddListener(_onCardArea);
        contextMenuButton?.SetOnHoldHandler(_onCardAreaHold);
        cardEntry?.EnableClickable(false);
    }

    protected override void OnDestroyed()
    {
        inspectButton?.OnClick.RemoveListener(_onInspect);
        useButton?.OnClick.RemoveListener(_onUse);
        removeButton?.OnClick.RemoveListener(_onRemove);
        contextMenuButton?.OnClick.RemoveListener(_onCardArea);
        contextMenuButton?.SetOnHoldHandler(null);
        base.OnDestroyed();
    }

    // A canvas's points go to the screen through the camera that draws that canvas, not the main camera: where the two
    // differ (the scene's camera under a UI camera) the main camera's projection would misplace the menu. Overlay
    // canvases have no camera: their world space is screen space.
    private static Vector2 CanvasDistance(Vector3 from, Vector3 to, Canvas? canvas) =>
        CanvasPoint(from, canvas) - CanvasPoint(to, canvas);

    private static Vector2 CanvasPoint(Vector3 world, Canvas? canvas)
    {
        var camera = canvas?.WorldCamera;
        var screen = camera?.WorldToScreen(world) ?? world;
        if (canvas is not null && UiSpace.ScreenPointToLocal(canvas.RectTransform, new Vector2(screen.X, screen.Y), camera, out var local))
        {
            return local;
        }
        return new Vector2(screen.X, screen.Y);
    }

    private bool SourceStillShowsSourceCard() =>
        _sourceCardEntry is { CardModel: { } model } && model.Id == _sourceCardEntryId;

    private void SetExternalButtonsInteractable(bool interactable)
    {
        foreach (var button in _externalCloseButtons)
        {
            button.Interactable = interactable;
        }
    }

    private void OnInspectClick()
    {
        if (_panels?.Get() is not { } panels || _cardData is null)
        {
            return;
        }
        var related = _cards?.Get()?.GetRelatedCards(_cardData.Id) ?? [];
        // The open refuses itself while another navigation runs; the menu stays open either way.
        panels.TryOpenPanel(PanelId.InspectCard, new InspectCardContext(InspectableCard.Create(_cardData, _cardInstance), related, null));
    }

    private void OnUseClick()
    {
        Hide();
        if (_cardData is not null)
        {
            OnAddCardToDeck?.Invoke(_cardData.Id);
        }
    }

    private void OnRemoveClick()
    {
        Hide();
        if (_cardData is not null)
        {
            OnRemoveCardFromDeck?.Invoke(_cardData.Id);
        }
    }

    private void OnCardAreaHold()
    {
        if (cardEntry is not null)
        {
            OnHoldCallback?.Invoke(cardEntry);
        }
    }
}
