using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.Templates.Menus.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Decks;

/// <summary>
/// The cards screen as shapes: the deck row at the top (decks, new and auto-build), the card grid below it, and in edit
/// mode the deck's slots, name and buttons over the deck row, with the card menu over a tapped card.
/// </summary>
public static class CardsPanelPlaceholder
{
    public const string Address = "UI/Panels/Cards";
    public const string DeckEntryAddress = "UI/Panels/Cards/DeckEntry";
    public const string CardRowAddress = "UI/Panels/Cards/CardRow";
    public const string CategoryTitleAddress = "UI/Panels/Cards/CategoryTitle";
    public const string DeckSlotAddress = "UI/Panels/Cards/DeckSlot";
    public const float GridScale = 0.41f;

    /// <summary>The title over the edited deck's cards.</summary>
    public const string DeckTitle = "Your deck";

    /// <summary>The words beside the deck's team power.</summary>
    public const string TeamPowerLabel = "Team power";

    /// <summary>What an unnamed deck's name field shows.</summary>
    public const string DeckNameHint = "Name the deck";
    public static readonly Vector2 GridSize = new(1536f, 740f);
    public static readonly Vector2 SlotSize = new(96f, 140f);
    public const float SortMenuScale = 0.4f;
    public const string ToEditDeckClip = "ToEditDeck";
    public const string FromEditDeckClip = "FromEditDeck";
    public const float EditTransitionSeconds = 0.25f;
    public const float EditTransitionStartScale = 0.92f;

    /// <summary>A card's place in the edited deck: large enough that the card's name on it reads.</summary>
    public static readonly Vector2 EditSlotSize = new(140f, 204f);

    public static readonly Color SwapSourceTint = new(0.95f, 0.80f, 0.30f, 0.45f);
    public static readonly Color SwapDestinationTint = new(0.45f, 0.90f, 0.55f, 0.30f);
    private static readonly Color s_backdrop = new(0.10f, 0.12f, 0.20f);
    private static readonly Color s_card = new(0.22f, 0.26f, 0.38f);
    private static readonly Color s_top = new(0.14f, 0.17f, 0.28f);
    private static readonly Color s_selected = new(0.95f, 0.80f, 0.30f);
    private static readonly Color s_invalid = new(0.80f, 0.25f, 0.25f);
    private static readonly Color s_lockedVeil = new(0.05f, 0.05f, 0.08f, 0.6f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(DeckEntryAddress, BuildDeckEntry);
        catalog.AddTemplate(CardRowAddress, BuildCardRow);
        catalog.AddTemplate(CategoryTitleAddress, CardRowPlaceholder.BuildCategoryTitle);
        catalog.AddTemplate(DeckSlotAddress, BuildDeckSlot);
        CardsSortMenuPlaceholder.Register(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<CardsPanel>("Cards");
        // The screen covers what lies under it in every mode; the tap-away button that closes the card menu hides
        // in single-deck editing, so it is see-through over the backdrop.
        PanelParts.Backdrop(root, s_backdrop);
        // Its footer is the menu's tab bar, which the screen hides while it edits a deck in full.
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        var tapAway = PanelParts.Button<UITextButton>(root, "CloseCardMenu", new Vector2(0.5f, 0.5f), Vector2.Zero, Color.Clear);
        UiRects.Stretch((RectTransform)tapAway.Transform);
        tapAway.ScaledRoot = null;
        panel.closeCardContextMenuButtons.Add(tapAway);

        panel.deckList = BuildDeckRow(root);
        panel.cardList = BuildGrid(root, panel);
        // The order toggle sits at the grid's top right, under the deck row; its menu opens down over the grid.
        panel.sortController = CardsSortMenuPlaceholder.Build(root, new Vector2(-90f, -240f), SortMenuScale);
        BuildEditTop(root, panel);
        BuildSwapHint(root, panel);
        BuildEditHint(root, panel);
        CardBadgeLegend.Build(root, new Vector2(0.1f, 0.45f));
        panel.cardContextMenu = BuildContextMenu(root);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.95f), new Vector2(160f, 48f), 24f);
        BuildEditTransitions(panel);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static DeckList BuildDeckRow(RectTransform root)
    {
        var row = RectTransform.Create("DeckRow", root);
        UiRects.Place(row, new Vector2(0.5f, 0.8f), new Vector2(1100f, 110f));
        row.SceneObject.SetActive(false);
        PanelParts.PackedLayout<HorizontalLayout>(row, 16f, Alignment.MiddleLeft);
        // A few decks fit the row; the entries sit on the row itself.
        var list = row.SceneObject.AddComponent<DeckList>();
        list.deckEntryTemplateRef = new ComponentReference<DeckEntry>(DeckEntryAddress);
        row.SceneObject.SetActive(true);

        var create = PanelParts.Button<UITextButton>(root, "NewDeck", new Vector2(0.87f, 0.93f), new Vector2(170f, 48f), PanelParts.BuyColour, 24f);
        create.Text!.SetNonLocalizedText("New deck");
        list.newDeckButton = create.SceneObject.AddComponent<NewDeckContextButton>();
        list.newDeckButton.button = create;
        var auto = PanelParts.Button<UITextButton>(root, "AutoDeck", new Vector2(0.72f, 0.93f), new Vector2(170f, 48f), PanelParts.ButtonColour, 24f);
        auto.Text!.SetNonLocalizedText("Auto-build");
        list.autoBuildDeckButton = auto.SceneObject.AddComponent<AutoDeckContextButton>();
        list.autoBuildDeckButton.button = auto;
        list.autoBuildDeckButton.stateDecorators = LockedVeil((RectTransform)auto.Transform);
        return list;
    }

    private static CardView BuildGrid(RectTransform root, CardsPanel panel)
    {
        var viewport = RectTransform.Create("CardGrid", root);
        viewport.SceneObject.SetActive(false);
        // Its top meets the edit area's bottom and its bottom stands just over the menu's tab bar, so the last row
        // scrolls into sight above the bar.
        UiRects.Place(viewport, new Vector2(0.5f, 0.3555f), GridSize);
        viewport.LocalScale = new Vector3(GridScale);
        // Under the rows, the grid's own tap-away: a tap between cards closes the card menu as one beside the grid
        // does, while a drag or the wheel there still moves the grid.
        var tapAway = PanelParts.Button<UITextButton>(viewport, "GridTapAway", new Vector2(0.5f, 0.5f), Vector2.Zero, Color.Clear);
        UiRects.Stretch((RectTransform)tapAway.Transform);
        tapAway.ScaledRoot = null;
        panel.closeCardContextMenuButtons.Add(tapAway);
        return CardRowPlaceholder.Grid(viewport, CardRowAddress, CategoryTitleAddress);
    }

    // Into edit mode the header grows into place, out of it the deck row does; the cards start their appear wave as
    // the transition starts.
    private static void BuildEditTransitions(CardsPanel panel)
    {
        panel.animationComponent = panel.SceneObject.AddComponent<ClipPlayer>();
        panel.animationTransitionToEditDeck = EditTransition(ToEditDeckClip, static p => p.editDeckTop);
        panel.animationTransitionFromEditDeck = EditTransition(FromEditDeckClip, static p => p.deckList?.Transform);
    }

    private static AnimationClip EditTransition(string name, Func<CardsPanel, Transform?> target)
    {
        var clip = new AnimationClip(name, EditTransitionSeconds, (root, time) =>
        {
            if (root.GetComponent<CardsPanel>() is { } panel && target(panel) is { } grown)
            {
                float scale = EditTransitionStartScale + (1f - EditTransitionStartScale) * Easing.CubicEaseOut(time / EditTransitionSeconds);
                grown.LocalScale = new Vector3(scale, scale, 1f);
            }
        });
        clip.AddEvent(0f, static root => root.GetComponent<CardsPanel>()?.OnBuildCardViewAnimationEvent());
        return clip;
    }

    private static void BuildEditTop(RectTransform root, CardsPanel panel)
    {
        // Across the screen with a margin, whatever its width: the buttons at its right end stay on it.
        var top = RectTransform.Create("EditDeckTop", root);
        UiRects.Place(top, new Vector2(0.5f, 0.775f), new Vector2(1240f, 300f));
        top.AnchorMin = new Vector2(0f, top.AnchorMin.Y);
        top.AnchorMax = new Vector2(1f, top.AnchorMax.Y);
        top.SizeDelta = new Vector2(-40f, top.SizeDelta.Y);
        top.SceneObject.AddComponent<Image>().Color = s_top;
        panel.editDeckTop = top;

        var deck = RectTransform.Create("Deck", top);
        UiRects.Place(deck, new Vector2(0.38f, 0.47f), new Vector2(860f, 280f));
        deck.SceneObject.SetActive(false);
        var widget = deck.SceneObject.AddComponent<UserDeckUi>();
        var slots = RectTransform.Create("Slots", deck);
        UiRects.Place(slots, new Vector2(0.5f, 0.4f), new Vector2(860f, EditSlotSize.Y));
        var grid = slots.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = EditSlotSize;
        grid.Spacing = new Vector2(12f, 0f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.ChildAlignment = Alignment.MiddleCenter;
        widget.slotsHolder = slots;
        widget.gridLayout = grid;
        widget.slotPrefab = new ComponentReference<CardSlotEntry>(DeckSlotAddress);
        // What the row is, also where the single-deck layout hides the name field.
        PanelParts.Text(deck, "DeckTitle", new Vector2(0.3f, 0.92f), new Vector2(160f, 36f), 24f).SetNonLocalizedText(DeckTitle);
        widget.deckNameField = NameField(deck);
        PanelParts.Text(deck, "TeamPowerLabel", new Vector2(0.77f, 0.9f), new Vector2(160f, 36f), 22f).SetNonLocalizedText(TeamPowerLabel);
        widget.teamPowerText = PanelParts.Text(deck, "TeamPower", new Vector2(0.92f, 0.9f), new Vector2(100f, 36f), 24f);
        deck.SceneObject.SetActive(true);
        panel.userDeckUi = widget;

        panel.closeEditDeckButton = EditButton(top, "CloseEdit", new Vector2(0.91f, 0.85f), "Done", PanelParts.BuyColour);
        panel.selectDeckButton = EditButton(top, "Select", new Vector2(0.91f, 0.62f), "Select", PanelParts.BuyColour);
        panel.deleteDeckButton = EditButton(top, "Delete", new Vector2(0.91f, 0.39f), "Delete", s_invalid);
        panel.selectCardBacksideButton = EditButton(top, "CardBackButton", new Vector2(0.91f, 0.16f), "Card back", PanelParts.ButtonColour);
        var back = RectTransform.Create("CardBack", top);
        UiRects.Place(back, new Vector2(0.77f, 0.45f), new Vector2(80f, 116f));
        back.SceneObject.AddComponent<Image>();
        panel.cardBacksideImage = back.SceneObject.AddComponent<AsyncImageLoader>();
    }

    // The single-deck editor's swap, said beside the grid, right of the columns its few cards take; the screen shows
    // it in that layout alone, and while a swap is on a tap on it cancels the swap.
    private static void BuildSwapHint(RectTransform root, CardsPanel panel)
    {
        var hint = PanelParts.Button<UITextButton>(root, "SwapHint", new Vector2(1f, 0.36f), new Vector2(360f, 110f), s_top, 22f);
        // Held to the screen's right edge, so that a narrow window keeps it whole.
        var rect = (RectTransform)hint.Transform;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-20f, 0f);
        hint.Text!.SetLocalizationReference(LocalizationEntries.DECK_SWAP_HINT, null);
        hint.Text!.TextComponent.WordWrap = true;
        hint.SceneObject.SetActive(false);
        panel.closeSwapModeButtons.Add(hint);
    }

    // The full editor's way of changing cards, said where the single-deck editor says its swap.
    private static void BuildEditHint(RectTransform root, CardsPanel panel)
    {
        var hint = PanelParts.Text(root, "EditHint", new Vector2(1f, 0.36f), new Vector2(320f, 140f), 20f);
        var rect = (RectTransform)hint.Transform;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-20f, 0f);
        hint.SetLocalizationReference(LocalizationEntries.DECK_EDIT_HINT, null);
        hint.TextComponent.WordWrap = true;
        hint.SceneObject.SetActive(false);
        panel.editDeckHint = hint.SceneObject;
    }

    private static TextInputField NameField(RectTransform parent)
    {
        var rect = RectTransform.Create("DeckName", parent);
        UiRects.Place(rect, new Vector2(0.52f, 0.92f), new Vector2(240f, 40f));
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var textRect = RectTransform.Create("Text", rect);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 26f;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RichText = false;
        text.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        // An unnamed deck says where its name goes.
        var hint = RectTransform.Create("Placeholder", rect);
        UiRects.Stretch(hint);
        var hintText = hint.SceneObject.AddComponent<TextBlock>();
        hintText.FontSize = 22f;
        hintText.Color = PanelParts.TextColour.WithAlpha(0.55f);
        hintText.Alignment = Alignment.MiddleCenter;
        hintText.RaycastTarget = false;
        hintText.Text = DeckNameHint;
        var field = rect.SceneObject.AddComponent<TextInputField>();
        field.TextComponent = text;
        field.Placeholder = hintText;
        rect.SceneObject.SetActive(true);
        return field;
    }

    private static UITextButton EditButton(RectTransform parent, string name, Vector2 anchor, string label, Color colour)
    {
        var button = PanelParts.Button<UITextButton>(parent, name, anchor, new Vector2(160f, 44f), colour, 22f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }

    private static CardContextMenu BuildContextMenu(RectTransform root)
    {
        var holder = RectTransform.Create("CardContextMenu", root);
        UiRects.Stretch(holder);
        holder.SceneObject.SetActive(false);
        var menu = holder.SceneObject.AddComponent<CardContextMenu>();
        var menuObject = RectTransform.Create("Menu", holder);
        menuObject.SizeDelta = new Vector2(SlotSize.X + 80f, SlotSize.Y + 130f);
        menuObject.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var card = RectTransform.Create("Card", menuObject);
        UiRects.Place(card, new Vector2(0.5f, 0.5f), SlotSize, new Vector2(0f, 50f));
        card.SceneObject.AddComponent<Image>().Color = s_card;
        menu.cardEntry = CardEntryOn(card, 16f);
        var area = RectTransform.Create("CardArea", card);
        UiRects.Stretch(area);
        area.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        area.SceneObject.SetActive(false);
        menu.contextMenuButton = area.SceneObject.AddComponent<UIGenericButton>();
        area.SceneObject.SetActive(true);
        menu.inspectButton = EditButton(menuObject, "Inspect", new Vector2(0.5f, 0.22f), "Inspect", PanelParts.ButtonColour);
        menu.useButton = EditButton(menuObject, "Use", new Vector2(0.5f, 0.08f), "Add", PanelParts.BuyColour);
        menu.removeButton = EditButton(menuObject, "Remove", new Vector2(0.5f, 0.08f), "Remove", s_invalid);
        foreach (var button in new UIGenericButton?[] { menu.inspectButton, menu.useButton, menu.removeButton })
        {
            ((RectTransform)button!.Transform).SizeDelta = new Vector2(SlotSize.X + 60f, 40f);
        }
        menu.contextMenuObject = menuObject;
        menu.contextMenuObjectParent = holder;
        holder.SceneObject.SetActive(true);
        return menu;
    }

    private static SceneObject BuildDeckEntry()
    {
        var rect = RectTransform.Create("DeckEntry");
        rect.SizeDelta = new Vector2(180f, 96f);
        rect.SceneObject.SetActive(false);
        var frame = RectTransform.Create("Selected", rect);
        UiRects.Stretch(frame);
        frame.SceneObject.AddComponent<Image>().Color = s_selected;
        var face = RectTransform.Create("Face", rect);
        UiRects.Stretch(face);
        face.OffsetMin = new Vector2(5f, 5f);
        face.OffsetMax = new Vector2(-5f, -5f);
        face.SceneObject.AddComponent<Image>().Color = s_card;
        var icon = RectTransform.Create("Icon", face);
        UiRects.Place(icon, new Vector2(0.17f, 0.5f), new Vector2(46f, 68f));
        icon.SceneObject.AddComponent<Image>();
        var invalid = RectTransform.Create("Invalid", face);
        UiRects.Place(invalid, new Vector2(0.92f, 0.82f), new Vector2(22f, 22f));
        invalid.SceneObject.AddComponent<Image>().Color = s_invalid;
        var entry = rect.SceneObject.AddComponent<DeckEntry>();
        entry.deckImage = icon.SceneObject.AddComponent<AsyncImageLoader>();
        entry.nameText = PanelParts.Text(face, "Name", new Vector2(0.62f, 0.5f), new Vector2(110f, 70f), 20f);
        entry.button = rect.SceneObject.AddComponent<UIGenericButton>();
        entry.selectedDecorator = Toggle(frame.SceneObject);
        entry.stateDecorator = Toggle(invalid.SceneObject);
        return rect.SceneObject;
    }

    private static SceneObject BuildCardRow() =>
        CardRowPlaceholder.Build(new Vector2(GridSize.X, 575f), 520f, slot =>
        {
            slot.SceneObject.AddComponent<Image>().Color = s_card;
            return CardEntryOn(slot, 56f);
        });

    private static SceneObject BuildDeckSlot()
    {
        var rect = RectTransform.Create("DeckSlot");
        rect.SizeDelta = EditSlotSize;
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var card = RectTransform.Create("Card", rect);
        UiRects.Stretch(card);
        card.SceneObject.AddComponent<Image>().Color = s_card;
        var slot = rect.SceneObject.AddComponent<CardSlotEntry>();
        slot.cardEntry = CardEntryOn(card, 16f);
        return rect.SceneObject;
    }

    /// <summary>A veil over a button while its feature is locked (state 0); it takes no taps, so the button still answers.</summary>
    private static DecoratorsGroup LockedVeil(RectTransform button)
    {
        var veil = RectTransform.Create("Locked", button);
        UiRects.Stretch(veil);
        var image = veil.SceneObject.AddComponent<Image>();
        image.Color = s_lockedVeil;
        image.RaycastTarget = false;
        PanelParts.Text(veil, "LockLabel", new Vector2(0.5f, 0.18f), new Vector2(160f, 16f), 14f).SetNonLocalizedText("Locked");
        veil.SceneObject.SetActive(false);
        return new() { items = [new SceneObjectActivateDecorator { Target = veil.SceneObject, values = [true, false] }] };
    }

    // A tint over the whole card, above its visual, hidden until a swap shows it; it takes no taps.
    private static SceneObject SwapMark(RectTransform slot, string name, Color tint)
    {
        var mark = RectTransform.Create(name, slot);
        UiRects.Stretch(mark);
        var image = mark.SceneObject.AddComponent<Image>();
        (image.Color, image.RaycastTarget) = (tint, false);
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    /// <summary>State 1 shows the object, state 0 hides it.</summary>
    private static DecoratorsGroup Toggle(SceneObject target) =>
        new() { items = [new SceneObjectActivateDecorator { Target = target, values = [false, true] }] };

    /// <summary>A card entry filling its slot: the slot is its button, and the card's name shows until a visual covers it.</summary>
    public static CardEntry CardEntryOn(RectTransform slot, float fontSize)
    {
        bool wasActive = slot.SceneObject.ActiveSelf;
        slot.SceneObject.SetActive(false);
        var entry = slot.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", slot);
        UiRects.Stretch(entry.cardRoot);
        entry.button = slot.SceneObject.AddComponent<UIGenericButton>();
        entry.cardHitBox = slot.SceneObject.GetComponent<Image>();
        var name = PanelParts.Text(entry.cardRoot, "CardName", new Vector2(0.5f, 0.5f), new Vector2(fontSize * 7f, fontSize * 3f), fontSize);
        name.SceneObject.AddComponent<CardNameLabel>().entry = entry;
        // A held card is marked as the one leaving, and the cards it may change places with as where it can go, from
        // the hold on; without the marks nothing answered the hold until the swap was done.
        entry.swapSourceIndicatorRoot = SwapMark(slot, "SwapSourceMark", SwapSourceTint);
        entry.swapDestinationIndicatorRoot = SwapMark(slot, "SwapDestinationMark", SwapDestinationTint);
        slot.SceneObject.SetActive(wasActive);
        return entry;
    }
}
