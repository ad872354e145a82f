/*
 * Checks a card grid from its row data down to the entries on screen. The constructor builds the
 * services, caches card states, wires the view into a headless scene and gives it a first setup;
 * each test then calls a filling and inspects the result. The list of rows can be read straight
 * after filling, while live rows and their card entries are read after frames have run. Tests that
 * change the sorting or deck marking therefore call Setup first, then Fill, then RunFrames.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using SaveDeckData = Protomsg.SaveGame.SaveGame.Types.PlayerLocalChanges.Types.DeckData;

namespace Kestrune.Client.Tests.CardViews;

/// <summary>
/// A grid over nine ownable cards named so that sorting by name gives A1..A7 (owned), then Bear and Fox (obtainable);
/// Owl and Newt of the card fixture stay locked.
/// </summary>
public sealed class CardViewTests : HeadlessHost
{
    /// <summary>
    /// The position in this array gives the name, so card 14 at index 3 is A4, and sorting by name
    /// keeps the ids ascending.
    /// </summary>
    private static readonly ulong[] s_owned = [11, 12, 13, 14, 15, 16, 17];

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case works in its own directory,
    /// which DisposeMore removes again.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("grid").FullName;
    private readonly CardsFixture _cards;
    private readonly CardGridScene _scene;
    private readonly CardView _view;

    /// <summary>
    /// The order matters: the services are built before the fixture takes them, the states are
    /// cached before the view can fill, and the view gets its services before Setup. The callback
    /// gives entries a destination object, whose active flag the swap test reads.
    /// </summary>
    public CardViewTests()
    {
        TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.Cards, Ruzizo.SaveGame, Ruzizo.Decks, Ruzizo.Pooling).BuildNow(ServiceTier.Menu);
        _cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, AddOwnedCards);
        var states = s_owned.Select(card => (card, CardsFixture.CardState(CollectionState.Owned)))
            .Append((CardsFixture.Bear, CardsFixture.CardState(CollectionState.Obtainable)))
            .Append((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Obtainable)));
        _cards.Cache([.. states]);
        _scene = new CardGridScene(Host, Ruzizo.Pooling, static entry => entry.swapDestinationIndicatorRoot = new SceneObject("Destination", entry.Transform));
        _view = _scene.View;
        _view.ProvideServicesUsing(Services);
        _view.Setup(new CardView.SetupParcel { UseStaticSortType = true, StaticSortType = CardsSortType.Name, ShowGreenSelectedOverlayIfInChessDeck = true });
    }

    /// <summary>
    /// Builds a new collection on each read and takes the world and slot from the card fixture, so
    /// it can be read only once _cards is assigned.
    /// </summary>
    private ServiceCollection Services => new(_cards.World, _cards.Slot, Ruzizo.Decks, Ruzizo.SaveGame, Ruzizo.Pooling);

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each card needs two linked records: the enum entry carries the card id and points by asset
    /// id to the card data. Card 11 gets asset 111 in both. First throws if the world has no card
    /// enum.
    /// </summary>
    private static void AddOwnedCards(ClientGameData world)
    {
        var cards = world.TavroEnums.First(e => e.EnumType == (int)TavroEnumType.Card);
        foreach (var (card, i) in s_owned.Select((card, i) => (card, i)))
        {
            cards.Entries.Add(new EnumValue { Id = card, Name = $"A{i + 1}", AssetId = 100 + card });
            world.Cards.Add(new CardData
            {
                Header = new AssetHeader { Id = 100 + card, Source = $"cards/a{i + 1}.asset" },
                TheaterData = new TheaterCardData { Title = new TextRef { RawText = $"A{i + 1}" } },
                Flags = new FlagsCardData { CanBeCollected = true },
            });
        }
    }

    /// <summary>
    /// Turns a row into one comparable string, such as "title Owned" or "11,12,13". Any other kind
    /// of row becomes "?", which makes the comparison fail visibly.
    /// </summary>
    private static string Describe(CardView.RowMetaData row) => row switch
    {
        CardView.CardsCategoryRowMetaData title => $"title {title.Category}",
        CardView.CardsRowMetaData cards => string.Join(",", cards.Cards.Select(model => (ulong)model.Id)),
        _ => "?",
    };

    /// <summary>
    /// The position of -1 keeps the current scroll position. Leaving out the excepted cards passes
    /// an empty array, not null; tests that need null call the view directly.
    /// </summary>
    private void Fill(IReadOnlyList<CollectionState>? accepted, params ulong[] excepted) =>
        _view.Fill(-1f, excepted, null, accepted, showAppearAnimation: false, appearStepDelay: 0f);

    [Fact]
    public void Seven_owned_cards_make_rows_of_three_three_and_one_without_a_title()
    {
        Fill([CollectionState.Owned]);

        Assert.Equal(["11,12,13", "14,15,16", "17"], _view.Rows.Select(Describe));
        Assert.All(_view.Rows, row => Assert.Equal(575, row.Height));
        // Card 15 is the fifth card, index 4, so with three columns it sits in row 4 / 3 = 1 and
        // column 4 % 3 = 1. Bear is obtainable and was not accepted, so both lookups give -1.
        Assert.Equal(1, _view.GetRowIndexOfCard(15));
        Assert.Equal(1, _view.GetColumnIndexOfCard(15));
        Assert.Equal(2, _view.GetRowIndexOfCard(17));
        Assert.Equal(-1, _view.GetRowIndexOfCard(CardsFixture.Bear));
        Assert.Equal(-1, _view.GetColumnIndexOfCard(CardsFixture.Bear));
    }

    [Theory]
    [InlineData(new[] { CollectionState.OwnedNotActivated, CollectionState.Obtainable }, new[] { "title Obtainable", "5,1" })]
    [InlineData(new[] { CollectionState.Obtainable, CollectionState.Locked }, new[] { "title Obtainable", "5,1", "title Locked", "3,2" })]
    [InlineData(new CollectionState[0], new string[0])]
    [InlineData(null, new string[0])]
    public void Several_states_get_titles_and_an_empty_category_is_left_out(CollectionState[]? accepted, string[] expected)
    {
        // No card is in the OwnedNotActivated state, so that category yields neither title nor
        // row, yet the remaining one keeps its title because two states were asked for. Null
        // accepted states give no rows, just like an empty list.
        Fill(accepted);

        Assert.Equal(expected, _view.Rows.Select(Describe));
        Assert.All(_view.Rows.OfType<CardView.CardsCategoryRowMetaData>(), row => Assert.Equal(150, row.Height));
    }

    [Fact]
    public void An_excepted_card_listed_twice_is_removed_once_and_a_deck_rule_filters_the_rest()
    {
        // Card 99 is not in the grid and changes nothing, and the second 12 takes no further card
        // away: seven minus one leaves six, two full rows.
        Fill([CollectionState.Owned], 12, 12, 99);
        Assert.Equal(["11,13,14", "15,16,17"], _view.Rows.Select(Describe));

        // Here the excepted list is null and the rules ban 11 and 16, so five cards remain and
        // close up into rows of three and two.
        _view.Fill(-1f, null, new Protomsg.GameData.Decks.UserDeckRules { BannedCardEnumIds = { 11, 16 } }, [CollectionState.Owned], false, 0f);
        Assert.Equal(["12,13,14", "15,17"], _view.Rows.Select(Describe));
    }

    [Fact]
    public void The_saved_sort_type_is_used_unless_the_grid_has_a_static_one()
    {
        // The saved type would put Bear (5) before Fox (1). The static Unspecified type still wins
        // and gives 1,5; after a Setup without a static type the saved order 5,1 shows.
        Ruzizo.SaveGame.Get()!.Load().CardsSortType = CardsSortType.Name;
        _view.Setup(new CardView.SetupParcel { UseStaticSortType = true, StaticSortType = CardsSortType.Unspecified });
        Fill([CollectionState.Obtainable]);
        Assert.Equal(["1,5"], _view.Rows.Select(Describe));

        _view.Setup(new CardView.SetupParcel());
        Fill([CollectionState.Obtainable]);
        Assert.Equal(["5,1"], _view.Rows.Select(Describe));
    }

    [Theory]
    [InlineData(3, 0, 0, 336, new[] { 300f, 768f, 1236f })]
    [InlineData(3, 100, 100, 336, new[] { 350f, 768f, 1186f })]
    [InlineData(4, 0, 0, 336, new[] { 206f, 580f, 954f, 1328f })]
    [InlineData(3, 0, 0, 335, new[] { 299.5f, 766.5f, 1233.5f })]
    public void Slots_sit_with_even_gaps_across_the_row(int columns, int left, int right, int width, float[] expected)
    {
        // The free width is split into columns + 1 gaps, rounded down to whole units, and the
        // result is the slot's centre. Three cards of 336 leave 528, so gaps of 132 and a first
        // centre of 132 + 168 = 300. Four leave 192, a gap of 38.4 taken as 38, which gives 206.
        Assert.Equal(expected, Enumerable.Range(0, columns).Select(slot => CardRow.SlotX(slot, columns, 1536, width, left, right)));
    }

    [Fact]
    public void Live_rows_place_their_cards_drop_the_overflow_and_answer_by_card_index_without_counting_titles()
    {
        Fill([CollectionState.Owned]);
        RunFrames(1);

        Assert.Equal([0, 1, 2], _scene.LiveIndexes);
        var first = _scene.LiveRow(0);
        var third = _scene.LiveRow(2);
        Assert.Equal([300f, 768f, 1236f], first.Cards.Select(entry => ((RectTransform)entry.Transform).AnchoredPosition.X));
        // The row keeps its three entries and deactivates the two it has no card for, so active
        // flags tell how many cards it shows.
        Assert.Equal([true, false, false], third.Cards.Select(entry => entry.SceneObject.ActiveSelf));
        // Index 6 resolves to row 6 / 3 = 2, slot 0. Index 9 would need a fourth row and gives
        // null, as does a negative index.
        Assert.Same(third.Cards[0], _view.GetCardEntryOfCardIndex(6));
        Assert.Same(third.Cards[0], _view.GetCardEntryOfCard(17));
        Assert.Same(first.Cards[1], _view.GetCardEntryOfCardIndex(1));
        Assert.Null(_view.GetCardEntryOfCardIndex(9));
        Assert.Null(_view.GetCardEntryOfCardIndex(-1));

        // With titles, card index 6 still means the third live row, which is now a title; index 3 the first obtainable row.
        Fill([CollectionState.Obtainable, CollectionState.Owned]);
        // The rows are now title, 5,1, title, then the owned rows. Index 6 lands on row 2, a title
        // without entries, and index 3 on row 1, slot 0, which is Bear.
        RunFrames(1);
        Assert.IsType<CardRowCategoryTitle>(_scene.Scroll.GetItemOnIndex(2));
        Assert.Null(_view.GetCardEntryOfCardIndex(6));
        Assert.Equal(CardsFixture.Bear, (ulong)_view.GetCardEntryOfCardIndex(3)!.CardId);

        // Sets up the row directly with four cards for three columns, a row that Fill does not
        // produce here; the fourth card must be dropped without an error.
        var overfull = new CardView.CardsRowMetaData();
        overfull.Cards.AddRange(s_owned.Take(4).Select(card => _cards.Service.CreateModelFromEnumIdsSorted([card], CardsSortType.Unspecified)[0]));
        first.Setup(overfull, new ICardRow.CardRowSetup(0, 3, false, 0f, false));
        Assert.Equal([11UL, 12UL, 13UL], first.Cards.Select(entry => (ulong)entry.CardId));
    }

    [Fact]
    public void A_refill_keeps_the_position_unless_given_one_and_scrolling_to_a_card_needs_its_row()
    {
        // Title 150, row 575, title 150, three rows of 575: 2600 long in a 1200 view.
        Fill([CollectionState.Obtainable, CollectionState.Owned]);
        RunFrames(1);
        _view.SetScrollPosition(400f);

        Fill([CollectionState.Obtainable, CollectionState.Owned]);
        Assert.Equal(400f, _view.ScrollPosition);
        // NaN counts as no position given, like the negative value in Fill, whereas 0 is a real
        // position and moves to the top.
        _view.Fill(float.NaN, null, null, [CollectionState.Obtainable, CollectionState.Owned], false, 0f);
        Assert.Equal(400f, _view.ScrollPosition);
        _view.Fill(0f, null, null, [CollectionState.Obtainable, CollectionState.Owned], false, 0f);
        Assert.Equal(0f, _view.ScrollPosition);

        // Card 14 opens the second owned row, which starts at 150 + 575 + 150 + 575 = 1450; the
        // second argument is kept free above it. The largest position is 2600 - 1200 = 1400, so
        // 5000 ends there.
        _view.SetScrollPositionToCard(14, 300f);
        Assert.Equal(1450f - 300f, _view.ScrollPosition);
        _view.SetScrollPosition(5000f);
        Assert.Equal(1400f, _view.ScrollPosition);
        // Scrolled to the end, the obtainable row is no view: its card has no entry.
        RunFrames(1);
        Assert.DoesNotContain(1, _scene.LiveIndexes);
        Assert.Null(_view.GetCardEntryOfCard(CardsFixture.Bear));

        // Without card 14 the owned cards take two rows: the kept position is clamped to the shorter list, and
        // scrolling to the missing card leaves it there.
        Fill([CollectionState.Obtainable, CollectionState.Owned], 14);
        // Six owned cards make the list 150 + 575 + 150 + 2 * 575 = 2025 long, so the position
        // drops from 1400 to 825.
        _view.SetScrollPositionToCard(14, 0f);
        Assert.Equal(2025f - 1200f, _view.ScrollPosition);
        RunFrames(1);
        Assert.Contains(_scene.LiveIndexes, index => _scene.Scroll.GetItemOnIndex(index) is CardRow);
    }

    [Fact]
    public void Only_rows_filled_within_three_frames_of_an_animated_filling_appear_animated()
    {
        _view.Fill(-1f, null, null, [CollectionState.Owned], showAppearAnimation: true, appearStepDelay: 0.05f);
        // The flag is still set after two frames and cleared by the third, so a row that scrolls
        // into view later appears without animation.
        RunFrames(2);
        Assert.True(_view.ShowAppearAnimation);

        RunFrames(1);
        Assert.False(_view.ShowAppearAnimation);
    }

    [Fact]
    public void A_row_marks_chess_deck_cards_hidden_cards_and_the_swap_marks_and_forwards_taps()
    {
        Ruzizo.Decks.Get()!.AddCardToChessDeck(12);
        Fill([CollectionState.Owned]);
        ((CardView.CardsRowMetaData)_view.Rows[0]).CardsToHide.Add(13);
        // Rows are set up when the frame runs, so the hidden card and the source mark, both
        // changed after Fill, still reach the entries.
        _view.SetShowSwapSourceAnimation(11);
        var tapped = new List<ulong>();
        _view.OnClickCard += entry => tapped.Add(entry.CardId);

        RunFrames(1);
        var row = _scene.LiveRow(0);
        // Calls the callback the row handed to its entry, standing in for a tap, and expects the
        // view's event to pass on that entry.
        row.Cards[1].Parcel!.OnCardClickedCallback!(row.Cards[1]);

        Assert.Equal([false, true, false], row.Cards.Select(entry => entry.GreenSelectedOverlayShown));
        Assert.Equal([false, false, true], row.Cards.Select(entry => entry.Parcel!.InvisibleCard));
        Assert.Equal([true, false, false], row.Cards.Select(entry => entry.Parcel!.showSwapSourceAnimation));
        // The number in the parcel starts at 1, unlike the index taken by GetCardEntryOfCardIndex,
        // which starts at 0.
        Assert.Equal([1, 2, 3], row.Cards.Select(entry => entry.Parcel!.CardIndex));
        Assert.All(row.Cards, entry => Assert.True(entry.Parcel!.HideStarsOverride));
        Assert.Equal([12UL], tapped);

        // Destination marks reach the live rows at once; the source mark only with the next filling.
        _view.ShowSwapDestinationAnimation([CollectionState.Owned]);
        Assert.All(_scene.LiveRow(1).Cards, entry => Assert.True(entry.swapDestinationIndicatorRoot!.ActiveSelf));
        _view.HideSwapDestinationAnimation();
        Assert.All(_scene.LiveRow(1).Cards, entry => Assert.False(entry.swapDestinationIndicatorRoot!.ActiveSelf));
        // The hidden marks leave no accepted states behind for a later swap mode or a row that reads them.
        Assert.Empty(_view.SwapDestinationAcceptedStates);
        _view.SetHideSwapSourceAnimation();
        Fill([CollectionState.Owned]);
        RunFrames(1);
        Assert.All(_scene.LiveRow(0).Cards, entry => Assert.False(entry.Parcel!.showSwapDestinationAnimation || entry.Parcel.showSwapSourceAnimation));
    }

    [Theory]
    [InlineData(5u, new[] { false, false, true })]
    [InlineData(0u, new[] { false, true, false })]
    public void A_named_decks_edited_copy_marks_its_cards_green_in_place_of_the_chess_deck(uint deckId, bool[] expected)
    {
        // The edited copy holds card 13 while the Chess deck holds 12; a deck id of 0 names no deck.
        var local = new SaveDeckData { Id = 5 };
        local.Cards.Add(13);
        // Nested protobuf messages are null until set, so each level is created if missing. The
        // map key 5 is the deck id that the setup names.
        var changes = Ruzizo.SaveGame.Get()!.Load().PlayerLocalChanges ??= new();
        (changes.DecksInventory ??= new()).Decks[5] = local;
        Ruzizo.Decks.Get()!.AddCardToChessDeck(12);
        // Replaces the setup from the constructor, so the static name sort has to be given again
        // for the cards to keep their slots. Both overlay options are on, which lets the deck id
        // decide which deck counts.
        _view.Setup(new CardView.SetupParcel
        {
            UseStaticSortType = true,
            StaticSortType = CardsSortType.Name,
            ShowGreenSelectedOverlayIfInSpecifiedDeck = true,
            DeckId = deckId,
            ShowGreenSelectedOverlayIfInChessDeck = true,
        });

        Fill([CollectionState.Owned]);
        RunFrames(1);

        Assert.Equal(expected, _scene.LiveRow(0).Cards.Select(entry => entry.GreenSelectedOverlayShown));
    }

    [Fact]
    public void A_later_rows_cards_count_and_wait_on_from_the_rows_above_it()
    {
        // The third row holds the seventh card: numbered 7, its appear delay two steps on.
        _view.Fill(-1f, null, null, [CollectionState.Owned], showAppearAnimation: true, appearStepDelay: 0.05f);
        RunFrames(1);

        var entry = _scene.LiveRow(2).Cards[0];
        Assert.Equal(7, entry.Parcel!.CardIndex);
        // Two steps of 0.05 give 0.1, compared to five decimals because the float product need not
        // be exact.
        Assert.Equal(0.1f, entry.Parcel.inAnimationDelay, 5);
    }

    [Theory]
    [InlineData(CollectionState.Locked, "CARDS_LOCKED")]
    [InlineData(CollectionState.Obtainable, "CARDS_OBTAINABLE")]
    [InlineData(CollectionState.Owned, "CARDS_OWNED")]
    [InlineData(CollectionState.OwnedNotActivated, "CARDS_OWNED_NOT_ACTIVATED")]
    [InlineData(CollectionState.Unspecified, "EMPTY")]
    public void A_category_title_shows_its_state_key(CollectionState category, string key)
    {
        // Looks the key up by name as a public property, then as a field. A misspelt name would
        // give null, so the null check keeps the test from passing by comparing null with null.
        var type = typeof(LocalizationEntries);
        object? expected = type.GetProperty(key)?.GetValue(null) ?? type.GetField(key)?.GetValue(null);
        Assert.NotNull(expected);
        Assert.Same(expected, CardRowCategoryTitle.TitleKey(category));
    }
}
