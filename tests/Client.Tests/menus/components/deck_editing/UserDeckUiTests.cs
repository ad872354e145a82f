/*
 * Exercises UserDeckUi, the deck-editing widget, without a real scene. The constructor registers a
 * slot template, caches two owned cards, wires the deck's callbacks to a shared event log and ends
 * with SetupBase, which gives three slots, a 12-character name limit and the name "Mine". Each
 * test then fills or edits the deck and reads back the slot order, the team power and the logged
 * events. Cards have to be filled in after SetupBase, because the slots come from it.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.DeckEditing;

/// <summary>
/// A three-slot deck widget over the card fixture (Fox and Owl owned, so they sort first); a card's Chess power stat is
/// 100 x its id plus its power level.
/// </summary>
public sealed class UserDeckUiTests : HeadlessHost
{
    private const string SlotAddress = "UI/Deck/Slot";

    /// <summary>
    /// Supplies the world, the slot state and the stat function that the deck reads, so the owned
    /// cards and power levels set here decide the expected order and totals.
    /// </summary>
    private readonly CardsFixture _cards;
    private readonly UserDeckUi _deck;
    /// <summary>
    /// Collects the deck's callbacks in the order they fire. xUnit builds a new instance of the
    /// class for every test, so the log starts empty each time.
    /// </summary>
    private readonly List<string> _events = [];

    public UserDeckUiTests()
    {
        _cards = new();
        Host.Content.AddTemplate(SlotAddress, BuildSlot);
        TemplatelessTiers.Pooling();
        // Any other stat gives 0, so a team power summed from the wrong stat would show up as 0. A
        // card with id 5 at power level 3 would give 5 * 100 + 3 = 503.
        _cards.Service.CardChessStat = (card, stat, levels) => stat == CharacterStat.ArbitraryPowerStat ? (int)(ulong)card * 100 + levels.PowerLevel : 0;
        _cards.Cache((Fox, CardState(CollectionState.Owned, powerLevel: 3)), (Owl, CardState(CollectionState.Owned, powerLevel: 2)));
        var root = RectTransform.Create("Deck");
        // The object stays inactive while the holder, the slot prefab and the name field are
        // assigned, so the deck is not switched on with those fields still empty.
        root.SceneObject.SetActive(false);
        _deck = root.SceneObject.AddComponent<UserDeckUi>();
        _deck.slotsHolder = RectTransform.Create("Slots", root);
        _deck.slotPrefab = new ComponentReference<CardSlotEntry>(SlotAddress);
        _deck.deckNameField = RectTransform.Create("Name", root).SceneObject.AddComponent<TextInputField>();
        root.SceneObject.SetActive(true);
        _deck.ProvideServicesUsing(new ServiceCollection(_cards.World, _cards.Slot, Ruzizo.Pooling));
        // The callbacks are attached before any card is placed. Tests that expect an empty log
        // therefore also prove that SetupBase and SetupCards report nothing themselves.
        _deck.OnAssignCard = card => _events.Add($"assign {(ulong)card}");
        _deck.OnUnassignCard = card => _events.Add($"unassign {(ulong)card}");
        _deck.OnSwapCards = (removed, added) => _events.Add($"swap {(ulong)removed} {(ulong)added}");
        _deck.OnDeckNameChanged = name => _events.Add($"name {name}");
        _deck.SetupBase(3, 12, "Mine");
    }

    /// <summary>
    /// Passed as the factory behind SlotAddress, which the deck's slotPrefab refers to. The card
    /// entry is assigned while the slot is inactive, for the same reason as in the constructor.
    /// </summary>
    private static SceneObject BuildSlot()
    {
        var root = RectTransform.Create("Slot");
        root.SceneObject.SetActive(false);
        var slot = root.SceneObject.AddComponent<CardSlotEntry>();
        slot.cardEntry = RectTransform.Create("Card", root).SceneObject.AddComponent<CardEntry>();
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Gives the ids in slot order and leaves out empty slots, so a comparison checks both the
    /// sorting and the packing.
    /// </summary>
    private ulong[] Shown() => [.. _deck.GetDeckCardIds().Select(card => (ulong)card)];

    private static CardEnum[] Ids(params ulong[] ids) => [.. ids.Select(id => new CardEnum(id))];

    /// <summary>
    /// With a fixed column count the delay is (row + column) * step. For 4 columns, slot 6 sits in
    /// row 1, column 2 and waits 3 * 0.05 = 0.15. The other constraints give no column count to
    /// work from, so every slot there starts at once.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 4, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.05f, 0.1f, 0.15f, 0.2f })]
    [InlineData(GridConstraint.Flexible, 4, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(GridConstraint.FixedRowCount, 2, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f })]
    public void Slots_appear_in_a_wave_from_the_top_left_only_with_a_fixed_column_count(GridConstraint constraint, int count, float[] expected)
    {
        _deck.gridLayout = RectTransform.Create("Grid").SceneObject.AddComponent<GridLayout>();
        _deck.gridLayout.Constraint = constraint;
        _deck.gridLayout.ConstraintCount = count;

        Assert.Equal(expected, Enumerable.Range(0, 8).Select(i => _deck.AppearDelay(i, 0.05f)), new FloatTolerance(1e-5f));
    }

    [Fact]
    public void Filling_shows_the_cards_sorted_keeps_the_ones_past_the_last_slot_and_counts_them_in_the_team_power()
    {
        _deck.gridLayout = RectTransform.Create("Grid").SceneObject.AddComponent<GridLayout>();
        _deck.gridLayout.Constraint = GridConstraint.FixedColumnCount;
        _deck.gridLayout.ConstraintCount = 2;

        _deck.SetupCards(Ids(Owl, Newt, Bear, Fox), CardsSortType.Name, showCardInAnimation: true, cardInAnimationStepDelay: 0.1f);

        // Owned cards first (Fox, Owl), then the locked ones by name: Newt has no slot left.
        Assert.Equal([Fox, Owl, Bear], Shown());
        // Two columns put the third card in row 1, column 0, so it waits one step of 0.1, the same
        // as the second card in row 0, column 1.
        Assert.Equal([0f, 0.1f, 0.1f], _deck.Slots.Select(slot => slot.CardEntry!.Parcel!.inAnimationDelay), new FloatTolerance(1e-5f));
        // Each card's Chess power stat at the power level the player owns: Fox at 3, Owl at 2, the two not owned at 0.
        Assert.Equal(100 * (int)(Fox + Owl + Bear + Newt) + 3 + 2, _deck.TeamPower);
        // HasCard goes by the slots: Newt is not found although its power was counted just above.
        Assert.False(_deck.HasCard(new CardEnum(Newt)));
    }

    [Fact]
    public void Without_a_list_the_slots_stay_empty()
    {
        _deck.SetupCards(null, CardsSortType.Name, false, 0f);

        Assert.Empty(_deck.GetDeckCardIds());
        // An empty slot keeps its card entry object and only switches it off, so the entry is
        // there to be reused.
        Assert.All(_deck.Slots, slot => Assert.False(slot.CardEntry!.SceneObject.ActiveSelf));
        Assert.Equal(0, _deck.TeamPower);
    }

    [Fact]
    public void Adding_removing_and_swapping_keep_the_slots_sorted_and_packed_and_refuse_what_does_not_fit()
    {
        _deck.SetupCards(Ids(Owl), CardsSortType.Name, false, 0f);

        Assert.True(_deck.AssignCard(new CardEnum(Fox)));
        Assert.Equal([Fox, Owl], Shown());
        // A card already in the deck is refused, and the refusal must leave no event behind.
        Assert.False(_deck.AssignCard(new CardEnum(Fox)));
        Assert.True(_deck.AssignCard(new CardEnum(Bear)));
        Assert.Equal([Fox, Owl, Bear], Shown());
        Assert.True(_deck.IsFull());
        Assert.False(_deck.AssignCard(new CardEnum(Newt)));

        Assert.True(_deck.UnassignCard(new CardEnum(Fox)));
        Assert.Equal([Owl, Bear], Shown());
        // Removing Fox moves Owl and Bear one slot forward, so the gap ends up last and its index
        // gives null.
        Assert.Null(_deck.GetCardEntryAtIndex(2));
        Assert.False(_deck.UnassignCard(new CardEnum(Fox)));

        // Owl is already in the deck, so swapping it in would hold it twice; the call is refused
        // and Bear stays.
        Assert.False(_deck.SwapCards(new CardEnum(Bear), new CardEnum(Owl)));
        Assert.True(_deck.SwapCards(new CardEnum(Owl), new CardEnum(Newt)));
        Assert.Equal([Bear, Newt], Shown());
        Assert.Same(_deck.GetCardEntryAtIndex(1), _deck.GetCardEntry(new CardEnum(Newt)));

        // The four refused calls left no trace, and a swap is reported as one event rather than as
        // an unassign followed by an assign.
        Assert.Equal([$"assign {Fox}", $"assign {Bear}", $"unassign {Fox}", $"swap {Owl} {Newt}"], _events);
        // Bear and Newt are not owned and count at power level 0, so Owl's 2 and Fox's 3 have to
        // be gone from the total.
        Assert.Equal(100 * (int)(Bear + Newt), _deck.TeamPower);
    }

    [Fact]
    public void A_card_the_world_does_not_know_is_neither_added_nor_swapped_in()
    {
        _deck.SetupCards(Ids(Owl), CardsSortType.Name, false, 0f);

        Assert.False(_deck.AssignCard(new CardEnum(Unmapped)));
        // The replacement is checked before Owl is taken out; otherwise a failed swap would leave
        // the deck one card short.
        Assert.False(_deck.SwapCards(new CardEnum(Owl), new CardEnum(Unmapped)));

        Assert.Equal([Owl], Shown());
        Assert.Empty(_events);
        Assert.Equal(100 * (int)Owl + 2, _deck.TeamPower);
    }

    [Fact]
    public void In_the_decks_own_order_a_swapped_in_card_takes_the_place_of_the_one_it_replaces()
    {
        // Unspecified keeps the order of the list. Sorting by name would move Newt behind Fox and
        // Bear after the swap.
        _deck.SetupCards(Ids(Owl, Fox, Bear), CardsSortType.Unspecified, false, 0f);

        Assert.True(_deck.SwapCards(new CardEnum(Owl), new CardEnum(Newt)));

        Assert.Equal([Newt, Fox, Bear], Shown());
    }

    [Fact]
    public void A_slot_emptying_itself_tells_the_deck_which_packs_the_rest()
    {
        _deck.SetupCards(Ids(Owl, Fox, Bear), CardsSortType.Name, false, 0f);

        // Sorting has put Fox in slot 0. With withoutCallback false the slot notifies the deck,
        // which has to close the gap and raise its own unassign event exactly once.
        _deck.Slots[0].UnassignCard(withoutCallback: false);

        Assert.Equal([Owl, Bear], Shown());
        Assert.Equal([$"unassign {Fox}"], _events);
    }

    [Fact]
    public void A_slot_shows_the_players_card_marked_invalid_when_the_rules_ban_it_and_hands_its_taps_to_the_deck()
    {
        var tapped = new List<string>();
        _deck.OnClickCard = entry => tapped.Add($"click {(ulong)entry.Parcel!.cardData!.Id}");
        _deck.OnHoldCard = entry => tapped.Add($"hold {(ulong)entry.Parcel!.cardData!.Id}");
        // A ban marks the card and does not drop it: Owl still gets a slot below.
        _deck.SetDeckRules(new UserDeckRules { BannedCardEnumIds = { Owl } });
        _deck.SetupCards(Ids(Owl, Fox), CardsSortType.Name, false, 0f);

        var fox = _deck.GetCardEntry(new CardEnum(Fox))!.Parcel!;
        var owl = _deck.GetCardEntry(new CardEnum(Owl))!.Parcel!;
        Assert.Equal((false, true), (fox.showInvalidIndicator, owl.showInvalidIndicator));
        Assert.Equal((true, true, true, true), (fox.HideStarsOverride, fox.showStateGreyOverlay, fox.showPower, fox.showActivation));
        // The level is the 3 cached in the constructor, so the parcel carries the player's own
        // card and not a bare definition.
        Assert.Equal(3, fox.cardData!.PowerLevel);

        // Invoking the parcel's callbacks stands in for a tap and a hold, and shows that both are
        // passed on to the deck's handlers.
        fox.OnCardClickedCallback!(_deck.GetCardEntry(new CardEnum(Fox))!);
        owl.OnCardHoldCallback!(_deck.GetCardEntry(new CardEnum(Owl))!);
        Assert.Equal([$"click {Fox}", $"hold {Owl}"], tapped);
    }

    [Fact]
    public void The_name_field_takes_the_name_and_its_length_limit_and_hides_in_single_deck_editing()
    {
        var field = _deck.deckNameField!;
        Assert.Equal(("Mine", 12), (field.Text, field.CharacterLimit));

        _deck.SetSingleDeckEditUiElementsVisibility(true);
        Assert.False(field.SceneObject.ActiveSelf);
        _deck.SetSingleDeckEditUiElementsVisibility(false);
        Assert.True(field.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Only_a_changed_name_is_reported_when_editing_ends()
    {
        var field = _deck.deckNameField!;
        field.ActivateInputField();
        field.DeactivateInputField();
        // Opening and closing the field without typing must not report a name.
        Assert.Empty(_events);

        field.ActivateInputField();
        field.Text = "Theirs";
        field.DeactivateInputField();
        // The single event comes after editing has ended, and the display name follows the field.
        Assert.Equal(["name Theirs"], _events);
        Assert.Equal("Theirs", _deck.GetDeckDisplayName());
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so a constant is
        /// the only simple choice that keeps that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
