/*
 * Checks the card context menu of the deck editor: where it lies, which buttons it offers, whom it
 * tells and how it closes. The constructor wires a menu with recording callbacks and a recording
 * panel service, hides it, and places two card entries beside it. Tests call Setup first for the
 * card, deck rules and mode, then Show to lay the menu over an entry, then press buttons or move
 * it. While the menu is open it owns the visibility of its source entry, so many tests check that
 * entry as well as the menu.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Kestrune.Engine.World;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;

namespace Kestrune.Client.Tests.Menus.Components.DeckEditing;

/// <summary>
/// The context menu (a 200 x 300 menu whose own card sits 40 units above its centre) over two grid entries showing Fox
/// and Owl, on an overlay canvas where world units are screen pixels.
/// </summary>
public sealed class CardContextMenuTests : HeadlessHost
{
    private readonly CardsFixture _cards;
    /// <summary>
    /// The menu reaches the panel service through this slot, which the constructor fills with the
    /// recording one.
    /// </summary>
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panelSlot = new();
    private readonly RecordingPanelService _panels;
    private readonly Canvas _canvas;
    private readonly Transform _home;
    private readonly CardContextMenu _menu;
    private readonly CardEntry _fox;
    private readonly CardEntry _owl;
    /// <summary>
    /// A log of the owner's callbacks. Add and remove also note whether the menu was visible at the
    /// moment of the call, which makes the order of hiding and telling testable.
    /// </summary>
    private readonly List<string> _told = [];

    public CardContextMenuTests()
    {
        _cards = new();
        _panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        _panelSlot.SetService(_panels, new LogChannel("Panels", new LogCapture()), new ServiceCollection());
        var root = RectTransform.Create("Screen");
        root.SizeDelta = new Vector2(1000f, 1000f);
        _canvas = root.SceneObject.AddComponent<Canvas>();
        _home = RectTransform.Create("Home", root);

        var menuRoot = RectTransform.Create("ContextMenu", root);
        // The menu is kept inactive until its fields are assigned, so that anything it does on
        // activation finds its buttons and card.
        menuRoot.SceneObject.SetActive(false);
        _menu = menuRoot.SceneObject.AddComponent<CardContextMenu>();
        var menuObject = RectTransform.Create("Menu", _home);
        menuObject.SizeDelta = new Vector2(200f, 300f);
        _menu.contextMenuObject = menuObject;
        // The parent the menu object returns to on Hide, after Show may have moved it under a
        // viewport.
        _menu.contextMenuObjectParent = _home;
        var own = RectTransform.Create("Card", menuObject);
        // Because the card sits 40 above the menu's centre, laying it over an entry at y 500 puts
        // the menu's centre at y 460.
        own.LocalPosition = new Vector3(0f, 40f, 0f);
        _menu.cardEntry = own.SceneObject.AddComponent<CardEntry>();
        _menu.inspectButton = Button("Inspect", menuObject);
        _menu.useButton = Button("Use", menuObject);
        _menu.removeButton = Button("Remove", menuObject);
        _menu.contextMenuButton = Button("CardArea", menuObject);
        menuRoot.SceneObject.SetActive(true);
        _menu.ProvideServicesUsing(new ServiceCollection(_cards.World, _cards.Slot, _panelSlot));
        _menu.OnAddCardToDeck = card => _told.Add($"add {(ulong)card} visible {_menu.IsVisible}");
        _menu.OnRemoveCardFromDeck = card => _told.Add($"remove {(ulong)card} visible {_menu.IsVisible}");
        // Logs True if the entry handed over is the menu's own card and not the grid entry beneath
        // it.
        _menu.OnHoldCallback = entry => _told.Add($"hold {entry == _menu.cardEntry}");
        // Tests begin with a hidden menu, so IsVisible turns true through their own Show.
        _menu.Hide();

        _fox = Entry("Fox", root, Fox, new Vector3(300f, 500f, 0f));
        _owl = Entry("Owl", root, Owl, new Vector3(700f, 500f, 0f));
    }

    /// <summary>
    /// The card service is asked anew on each call; the cards used here are expected to exist,
    /// hence the null-forgiving operator.
    /// </summary>
    private CardModel Model(ulong card) => _cards.Service.GetCardModel(new CardEnum(card))!;

    private static UIGenericButton Button(string name, Transform parent) => new SceneObject(name, parent).AddComponent<UIGenericButton>();

    private CardEntry Entry(string name, Transform parent, ulong card, Vector3 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Position = position;
        var entry = rect.SceneObject.AddComponent<CardEntry>();
        entry.ProvideServicesUsing(_cards.Services);
        entry.Setup(new CardEntry.SetupParcel { cardData = Model(card) });
        return entry;
    }

    /// <summary>
    /// For tests that do not care about overflow: it passes no viewport and drops both overflow
    /// results.
    /// </summary>
    private void ShowOver(CardEntry entry, RectTransform? bounds = null) => _menu.Show(entry, null, bounds, _canvas, out _, out _);

    [Fact]
    public void The_menus_card_lies_over_its_entry_which_hides_and_a_second_entry_brings_the_first_back()
    {
        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);
        ShowOver(_fox);

        Assert.True(_menu.IsVisible);
        Assert.False(_fox.SceneObject.ActiveSelf);
        Assert.Equal(_fox.Transform.Position, _menu.cardEntry!.Transform.Position);

        // Shown over the second entry without a Hide in between, so Show itself has to bring the
        // first entry back. Otherwise Fox would stay missing from the grid.
        ShowOver(_owl);
        Assert.True(_fox.SceneObject.ActiveSelf);
        Assert.False(_owl.SceneObject.ActiveSelf);
        Assert.Equal(_owl.Transform.Position, _menu.cardEntry.Transform.Position);

        // The offset is counted from the source entry: Owl at x 700 moved by -25 puts the menu's
        // card at 675.
        _menu.UpdatePosition(new Vector3(-25f, 0f, 0f));
        Assert.Equal(_owl.Transform.Position + new Vector3(-25f, 0f, 0f), _menu.cardEntry.Transform.Position);
    }

    [Fact]
    public void A_source_entry_reused_for_another_card_moves_the_menu_aside_and_a_later_hide_leaves_that_entry_alone()
    {
        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);
        var viewport = RectTransform.Create("Viewport", _canvas.Transform);
        // The viewport becomes the parent of the menu object for as long as the menu is shown.
        _menu.Show(_fox, viewport, null, _canvas, out _, out _);
        Assert.Same(viewport, _menu.contextMenuObject!.Parent);

        // The grid recycles the hidden entry for Owl.
        _fox.Setup(new CardEntry.SetupParcel { cardData = Model(Owl) });
        // UpdatePosition finds that the source entry now holds another card and hides just the
        // menu object. The menu still counts as visible until Hide is called.
        _menu.UpdatePosition(Vector3.Zero);
        Assert.False(_menu.contextMenuObject.SceneObject.ActiveSelf);
        Assert.True(_menu.IsVisible);

        // Normally Hide switches the source entry back on. Here the entry belongs to Owl's slot in
        // the grid, so its active state must be left alone, while the source reference is cleared
        // and the parent restored.
        _menu.Hide();
        Assert.False(_fox.SceneObject.ActiveSelf);
        Assert.False(_menu.IsVisible);
        Assert.Null(_menu.SourceCardEntry);
        Assert.Same(_home, _menu.contextMenuObject.Parent);
    }

    [Theory]
    [InlineData(Mode.None, false, false)]
    [InlineData(Mode.EditDeckAdd, true, false)]
    [InlineData(Mode.EditDeckRemove, false, true)]
    public void The_mode_offers_add_or_remove_beside_the_inspect_button_that_is_always_there(Mode mode, bool use, bool remove)
    {
        _menu.Setup(Model(Fox), null, null, mode);

        Assert.True(_menu.inspectButton!.SceneObject.ActiveSelf);
        Assert.Equal(use, _menu.useButton!.SceneObject.ActiveSelf);
        Assert.Equal(remove, _menu.removeButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Fox, false)]
    [InlineData(Owl, true)]
    public void A_card_the_deck_rules_ban_is_marked_invalid_on_the_menus_card_without_its_stars(ulong card, bool invalid)
    {
        // The list bans Owl alone, so Fox under the same rules shows that the mark depends on the
        // card and not on rules being present.
        var rules = new UserDeckRules { BannedCardEnumIds = { Owl } };

        _menu.Setup(Model(card), null, rules, Mode.EditDeckAdd);

        var parcel = _menu.cardEntry!.Parcel!;
        Assert.Equal(card, (ulong)parcel.cardData!.Id);
        Assert.Equal(invalid, parcel.showInvalidIndicator);
        Assert.True(parcel.HideStarsOverride);
    }

    /// <summary>The menu is 200 x 300 around the card's position less the card's own offset; bounds of 400 x 400 around (500, 500).</summary>
    [Theory]
    [InlineData(500f, 500f, 0f, 0f)]
    [InlineData(500f, 640f, 0f, 90f)]
    [InlineData(500f, 400f, 0f, -50f)]
    [InlineData(350f, 500f, -50f, 0f)]
    [InlineData(680f, 500f, 80f, 0f)]
    [InlineData(340f, 360f, -60f, -90f)]
    public void The_overflow_out_of_the_bounds_is_positive_above_and_right_and_negative_below_and_left(float x, float y, float expectedX, float expectedY)
    {
        var bounds = RectTransform.Create("Bounds", _canvas.Transform);
        bounds.SizeDelta = new Vector2(400f, 400f);
        bounds.Position = new Vector3(500f, 500f, 0f);
        // The extra 40 cancels the card's offset, so the menu's centre lands exactly on (x, y).
        // The bounds reach from 300 to 700 on both axes. At y 640 the menu's top is 640 + 150 =
        // 790, which is 90 too far; at x 350 its left edge is 350 - 100 = 250, which gives -50.
        _fox.Transform.Position = new Vector3(x, y + 40f, 0f);
        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);

        _menu.Show(_fox, null, bounds, _canvas, out var world, out var canvas);
        // Shown again at the same place without bounds, where both overflows must be zero however
        // far out the menu lies.
        _menu.Show(_fox, null, null, _canvas, out var unbounded, out var unboundedCanvas);

        Assert.Equal(new Vector2(expectedX, expectedY), world);
        // World and canvas overflow agree because a world unit is one pixel on this overlay
        // canvas.
        Assert.Equal(new Vector2(expectedX, expectedY), canvas);
        Assert.Equal(Vector2.Zero, unbounded);
        Assert.Equal(Vector2.Zero, unboundedCanvas);
    }

    /// <summary>
    /// The 1 in the expected text is Fox's card id. "visible False" proves that the menu was
    /// already hidden when the owner heard of the card, so an owner that rebuilds its grid in the
    /// callback does not meet an open menu.
    /// </summary>
    [Theory]
    [InlineData(Mode.EditDeckAdd, "add 1 visible False")]
    [InlineData(Mode.EditDeckRemove, "remove 1 visible False")]
    public void Add_and_remove_hide_the_menu_first_then_tell_the_owner_the_card(Mode mode, string told)
    {
        _menu.Setup(Model(Fox), null, null, mode);
        ShowOver(_fox);

        (mode == Mode.EditDeckAdd ? _menu.useButton! : _menu.removeButton!).OnClick.Invoke();

        Assert.Equal([told], _told);
        Assert.True(_fox.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Inspect_opens_the_card_inspection_with_the_card_first_and_the_menu_stays_open_also_when_the_open_is_refused()
    {
        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);
        ShowOver(_fox);

        _menu.inspectButton!.OnClick.Invoke();
        // Makes the panel service refuse the second open. The request is still recorded, so the
        // count reaches 2, and the menu must stay open after both.
        _panels.IsSwitchingPanel = true;
        _menu.inspectButton.OnClick.Invoke();

        Assert.Equal(2, _panels.Requests.Count);
        var (panelId, context) = _panels.Requests[0];
        Assert.Equal((int)PanelId.InspectCard, panelId);
        var inspect = Assert.IsType<InspectCardContext>(context);
        Assert.Equal(Fox, (ulong)inspect.Cards[0].GetCardId());
        // The cards are passed as card entries and not as a list of ids, so the id list stays
        // null.
        Assert.Null(inspect.CardsIds);
        Assert.Equal((int)PanelId.InspectCard, _panels.CurrentPanelId);
        Assert.True(_menu.IsVisible);
    }

    [Fact]
    public void Inspecting_a_match_card_hands_the_inspection_the_match_card_itself()
    {
        var matchFox = MatchCards.Create(_cards.World.Get()!, Fox, starLevel: 3);
        // The match card goes in as Setup's second argument, beside the collection model of the
        // same card.
        _menu.Setup(Model(Fox), matchFox, null, Mode.EditDeckAdd);
        ShowOver(_fox);

        _menu.inspectButton!.OnClick.Invoke();

        var inspect = Assert.IsType<InspectCardContext>(_panels.Requests[0].Context);
        // It must be the same instance, since a card rebuilt from its id could lose what belongs
        // to the match, such as the star level of 3.
        Assert.Same(matchFox, inspect.Cards[0].CardInstance);
    }

    [Fact]
    public void A_tap_on_the_menus_card_closes_it_and_a_hold_hands_the_owner_the_menus_own_entry()
    {
        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);
        ShowOver(_fox);

        // The hold comes first because the tap closes the menu; a hold must leave it open.
        _menu.contextMenuButton!.OnHold.Invoke();
        Assert.True(_menu.IsVisible);
        _menu.contextMenuButton.OnClick.Invoke();

        Assert.Equal(["hold True"], _told);
        Assert.False(_menu.IsVisible);
    }

    [Fact]
    public void Outside_close_areas_work_only_while_the_menu_shows_and_a_button_given_twice_still_closes_once()
    {
        var area = Button("Outside", _canvas.Transform);
        _menu.SetExternalCloseButtons([area]);
        // Registering the same button again must not upset the closing: one tap below still leaves
        // the menu hidden and the area disabled.
        _menu.SetExternalCloseButtons([area]);
        // The constructor hid the menu before this area was known, so Hide is called again to
        // bring the area into the closed state.
        _menu.Hide();
        Assert.False(area.Interactable);

        _menu.Setup(Model(Fox), null, null, Mode.EditDeckAdd);
        ShowOver(_fox);
        Assert.True(area.Interactable);
        area.OnClick.Invoke();

        Assert.False(_menu.IsVisible);
        Assert.False(area.Interactable);
        // Closing from outside must restore the covered entry just as the menu's own buttons do.
        Assert.True(_fox.SceneObject.ActiveSelf);
    }
}
