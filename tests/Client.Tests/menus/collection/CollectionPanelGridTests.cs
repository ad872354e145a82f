/*
 * Checks how the collection screen turns its card list and the cards' states into rows, numbers
 * and scroll positions, and what a tap or the show-unowned button does with them. RowMetaDatas
 * covers the cards on show, while CardsInOrder holds just the owned ones, so hiding the unowned
 * cards changes the first and not the second. The button's choice goes through the save game: a
 * tap writes it and the next opening reads it.
 */
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.Ui.Text;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using ToggleOption = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// The collection grid over a collection of the cards 21 to 27, in that order: 22, 25 and 26 owned (26 not yet
/// activated), 23 obtainable, the rest locked.
/// </summary>
public sealed class CollectionPanelGridTests : CollectionScreenFixture
{
    public CollectionPanelGridTests()
        : base([Card(0), Card(1), Card(2), Card(3), Card(4), Card(5), Card(6)])
    {
        // Indexes 0, 3 and 6 are left out of the fragment, and that is what makes them locked.
        ReceiveCards((Card(1), CollectionState.Owned), (Card(2), CollectionState.Obtainable), (Card(4), CollectionState.Owned),
            (Card(5), CollectionState.OwnedNotActivated));
    }

    /// <summary>
    /// Flattens the rows into one sequence, so a test can check the numbers without regard to where
    /// the rows break.
    /// </summary>
    private static IEnumerable<int?> Numbers(CollectionPanel panel) => panel.RowMetaDatas.SelectMany(row => row.Cards).Select(card => card.CardIndex);

    [Fact]
    public void Seven_shown_cards_make_rows_of_three_three_and_one_numbered_by_their_place_in_the_collection()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);

        Assert.True(panel.ShowUnowned);
        Assert.Equal([3, 3, 1], panel.RowMetaDatas.Select(row => row.Cards.Count));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Numbers(panel));
        // Index 5 is owned but not activated and still counts as owned here, while the obtainable
        // index 2 does not.
        Assert.Equal([Card(1), Card(4), Card(5)], panel.CardsInOrder);
        Assert.Equal(3, panel.GetRowCount());
        // The locked cards show their collection numbers in place of the card.
        Assert.Superset(new HashSet<string> { "1", "4", "7" }, DrawnTexts());
    }

    [Fact]
    public void Hiding_the_unowned_cards_keeps_the_owned_ones_numbers_stores_the_choice_and_showing_them_again_stores_it_too()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);

        panel._collectionShowUnownedButton!.OnClick.Invoke();
        Assert.False(panel.ShowUnowned);
        // Numbers are index + 1 in the whole collection, not among the cards on show: the owned
        // indexes 1, 4 and 5 keep 2, 5 and 6.
        Assert.Equal([2, 5, 6], Numbers(panel));
        Assert.Single(panel.RowMetaDatas);
        Assert.Equal(ToggleOption.On, SaveGameOnDisk()!.CollectionShowUnowned);
        Assert.True(panel._collectionShowUnownedButton.ToggleGroupOff!.ActiveSelf);

        panel._collectionShowUnownedButton.OnClick.Invoke();
        Assert.Equal(ToggleOption.Off, SaveGameOnDisk()!.CollectionShowUnowned);
        Assert.Equal(7, Numbers(panel).Count());
    }

    /// <summary>
    /// On opens with the unowned cards hidden. Off and Unspecified both show them, so a save game
    /// without a choice shows the full collection.
    /// </summary>
    [Theory]
    [InlineData(ToggleOption.On, false)]
    [InlineData(ToggleOption.Off, true)]
    [InlineData(ToggleOption.Unspecified, true)]
    public void Opening_reads_whether_unowned_cards_show_from_the_save_game(ToggleOption stored, bool shown)
    {
        SaveGame.Load().CollectionShowUnowned = stored;
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        Assert.Equal(shown, panel.ShowUnowned);
    }

    [Fact]
    public void A_changed_cards_fragment_rebuilds_the_grid_and_keeps_its_scroll_position()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        panel.infiniteScroll!.SetScrollPosition(300f);
        // Read back instead of assuming 300, as the scroller may limit the position; the check
        // above 0 makes sure there is a position to lose.
        float position = panel.infiniteScroll.ScrollPosition;
        Assert.True(position > 0f);

        ReceiveCards((Card(0), CollectionState.Owned), (Card(1), CollectionState.Owned));
        RunFrames(2);

        // The newly owned card goes to its place in the collection, ahead of the others, and not
        // to the end.
        Assert.Equal([Card(0), Card(1), Card(4), Card(5)], panel.CardsInOrder);
        Assert.Equal(position, panel.infiniteScroll.ScrollPosition);
    }

    [Fact]
    public void Tapping_a_card_opens_its_inspection_with_the_owned_cards_as_the_fan()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, null);
        var entry = panel.GetCardEntryOfCard(new Kestrune.Core.Corvel.Ids.CardEnum(Card(4)))!;

        Start(() =>
        {
            panel.CardClicked(entry);
            return 0;
        });

        var (id, context) = NextOpened();
        Assert.Equal((int)PanelId.InspectCard, id);
        var inspect = Assert.IsType<InspectCardContext>(context);
        Assert.Equal(Card(4), (ulong)inspect.Cards[0].CardModel!.Id);
        // The inspection gets the screen's own list instance, not a copy with equal contents.
        Assert.Same(panel.CardsInOrder, inspect.CardsIds);
    }

    [Fact]
    public void A_scroll_to_card_context_places_the_cards_row_below_the_top_by_its_offset()
    {
        var panel = OpenScreen<CollectionPanel>(PanelId.Collection, new Kestrune.Client.Ui.Game.CardsViewScrollToCardContext(new(Card(6)), 100f));
        var scroll = panel.infiniteScroll!;
        // Index 6 lies in row 6 / 3 = 2. The target is limited to the range from 0 to the content
        // height less the viewport height, as the scroller cannot go past either end.
        float expected = Math.Clamp(scroll.GetItemPosition(2) - 100f, 0f, scroll.ContentSize.Y - scroll.ViewportSize.Y);
        Assert.Equal(expected, scroll.ScrollPosition, 3);
        // Guards against a target limited to 0, which a screen that never scrolled would also
        // meet.
        Assert.True(expected > 0f);
    }

    /// <summary>
    /// The middle case fits 20000 units a second: 10000 take 0.5 s. At that speed 100 units would
    /// take 0.005 s and are raised to 0.2, and 50000 would take 2.5 s and are cut to 1.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0.5f)]
    [InlineData(100f, 0.2f)]
    [InlineData(50000f, 1f)]
    public void An_animated_scroll_lasts_by_its_distance_within_a_fifth_of_a_second_and_one_second(float distance, float seconds)
    {
        Assert.Equal(seconds, CollectionPanel.ScrollDuration(0f, distance), 4);
        // Swapping start and end must not matter, since only the distance counts.
        Assert.Equal(seconds, CollectionPanel.ScrollDuration(distance, 0f), 4);
    }

    /// <summary>
    /// Loads the file from the test's folder instead of asking the service for its copy, so the
    /// checks prove that the choice was written out.
    /// </summary>
    private Protomsg.SaveGame.SaveGame? SaveGameOnDisk() => Kestrune.Client.State.SaveGames.SaveGameService.LoadSaveGameProto(Folder);
}
