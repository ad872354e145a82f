/*
 * Opens the album screen with hand-built album data and reads back the card entries and the parcel
 * each one shows. The constructor supplies a collection fragment with album 7, so opening under
 * that id finds a snapshot and opening under another id takes the error path. Card stars arrive
 * through ReceiveStars, before the opening or while the screen is up; in the second case frames
 * must run before the entries are read. The screen keeps its album between openings, which the
 * last test depends on.
 */
using Kestrune.Client.Menus.Collection;
using Protomsg.Game.Collectionpb;
using Snapshot = Protomsg.Game.Snapshotpb.Snapshot;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Albums;
using Protomsg.GameData.Dialogue;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>The album screen over album 7 (totalizer 70) of the player's collection fragment, its cards chosen by each test.</summary>
public sealed class AlbumPanelTests : CollectionScreenFixture
{
    private const ulong AlbumId = 7;

    public AlbumPanelTests()
        : base(null)
    {
        Snapshots.OnReceiveSnapshot(new Snapshot
        {
            Fragments = { new SnapshotFragment { Collection = new Protomsg.Game.Collectionpb.Snapshot { Albums = { new AlbumSnapshot { AlbumId = AlbumId, TotalizerId = 70 } } } } },
        }, 0);
    }

    /// <summary>
    /// The tuple's Card is an index that the fixture's Card method turns into an id, and the order
    /// of the tuples is the order in which the entries are expected.
    /// </summary>
    private static AlbumData Album(params (int Card, uint Stars)[] cards)
    {
        var album = new AlbumData { TitleRef = new Protomsg.Corvel.TextRef { RawText = "Meadow" } };
        foreach (var (card, stars) in cards)
        {
            album.Cards.Add(new AlbumCard { CardId = Card(card), StarRequirement = stars });
        }
        return album;
    }

    private void ReceiveStars(int card, CollectionState state, uint stars)
    {
        var snapshot = new Protomsg.Game.Cardspb.CardsSnapshot();
        snapshot.Cards[Card(card)] = Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(state, starLevel: stars);
        Snapshots.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Cards = snapshot } } }, 0);
    }

    /// <summary>
    /// Id and data travel separately in the context, so valid album data can be opened under an id
    /// the collection fragment lacks, as the missing-snapshot case does with 99.
    /// </summary>
    private AlbumPanel OpenAlbum(AlbumData album, ulong albumId = AlbumId) =>
        OpenScreen<AlbumPanel>(PanelId.Album, new AlbumPanel.AlbumContext(albumId, album));

    /// <summary>
    /// Four is the exception: it splits 2 and 2 instead of 3 and 1. Five and seven go back to a
    /// full first row, leaving 2 and 4 for the second.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 3)]
    public void The_first_row_takes_up_to_three_cards_and_four_cards_split_two_and_two(int cards, int firstRow) =>
        Assert.Equal(firstRow, AlbumPanel.GetRow0Count(cards));

    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(7, 3, 4)]
    public void The_albums_cards_fill_the_first_row_and_the_rest_go_to_the_second(int cards, int inRow0, int inRow1)
    {
        var panel = OpenAlbum(Album([.. Enumerable.Range(0, cards).Select(i => (i, 1u))]));

        Assert.Equal(cards, panel.CardEntries.Count);
        Assert.Equal(inRow0, panel.CardEntries.Count(entry => entry.Transform.Parent == panel.row0));
        Assert.Equal(inRow1, panel.CardEntries.Count(entry => entry.Transform.Parent == panel.row1));
        // The flat list keeps album order across both rows, so an index into it is also the card's
        // index in the album.
        Assert.Equal([.. Enumerable.Range(0, cards).Select(Card)], panel.CardEntries.Select(entry => (ulong)entry.CardId));
    }

    /// <summary>
    /// Below the requirement the level is (stars + 1) / requirement: 1 star of 3 gives 2/3, and 2
    /// of 5 give 3/5. Once stars + 1 reaches the requirement it is 0, the same value an unowned
    /// card has, so starLevel -1 is what tells the two apart. The slots are the larger of stars and
    /// requirement, hence 4 for 4 stars of 2. A card owned but not activated counts as unowned
    /// here.
    /// </summary>
    [Theory]
    [InlineData(CollectionState.Owned, 0u, 3u, null, 1f / 3f, 3)]
    [InlineData(CollectionState.Owned, 1u, 3u, null, 2f / 3f, 3)]
    [InlineData(CollectionState.Owned, 2u, 3u, null, 0f, 3)]
    [InlineData(CollectionState.Owned, 2u, 5u, null, 3f / 5f, 5)]
    [InlineData(CollectionState.Owned, 4u, 2u, null, 0f, 4)]
    [InlineData(CollectionState.OwnedNotActivated, 1u, 3u, -1, 0f, 3)]
    [InlineData(CollectionState.Obtainable, 0u, 1u, -1, 0f, 1)]
    public void A_card_shows_in_colour_as_far_as_its_stars_reach_towards_the_requirement_and_an_unowned_card_shows_none(
        CollectionState state, uint stars, uint requirement, int? starLevel, float greyscale, int starSlots)
    {
        ReceiveStars(0, state, stars);
        var entry = Assert.Single(OpenAlbum(Album((0, requirement))).CardEntries);

        var parcel = entry.Parcel!;
        Assert.Equal(starLevel, parcel.starLevel);
        Assert.Equal(greyscale, parcel.HorizontalGreyscaleLevel, 5);
        Assert.Equal(starSlots, parcel.starSlots);
        Assert.True(parcel is { hideBadges: true, showNumber: true, showGreyScale: true, showInAnimation: false });
    }

    [Theory]
    [InlineData(true, AlbumPanel.NoSnapshotError)]
    [InlineData(false, AlbumPanel.NoContextError)]
    public void An_album_missing_from_the_collection_fragment_or_never_given_logs_its_error_at_each_update_and_shows_no_cards(bool given, string error)
    {
        // The album given under id 99 has two cards, so an empty entry list comes from the missing
        // snapshot and not from an empty album.
        var panel = given ? OpenAlbum(Album((0, 1), (1, 1)), albumId: 99) : OpenScreen<AlbumPanel>(PanelId.Album, null);
        ReceiveStars(0, CollectionState.Owned, 1);
        RunFrames(2);

        Assert.Empty(panel.CardEntries);
        Assert.Contains(Texts, text => text.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Cards_and_totalizer_changing_in_one_reply_rebuild_once_and_not_again_on_the_next_frame()
    {
        var panel = OpenAlbum(Album((0, 3)));
        var stars = new Protomsg.Game.Cardspb.CardsSnapshot();
        stars.Cards[Card(0)] = Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(CollectionState.Owned, starLevel: 1);

        Snapshots.OnReceiveSnapshot(new Snapshot
        {
            Fragments = { new SnapshotFragment { Cards = stars }, new SnapshotFragment { Totalizer = new Protomsg.Game.Totalizerpb.Snapshot() } },
        }, 0);
        RunFrames(1);
        // The parcel's identity marks the rebuild: the same instance one frame later means that
        // the second fragment did not cause another one.
        var rebuilt = panel.CardEntries[0].Parcel;
        Assert.Equal(2f / 3f, rebuilt!.HorizontalGreyscaleLevel, 5);
        RunFrames(1);

        Assert.Same(rebuilt, panel.CardEntries[0].Parcel);
    }

    [Fact]
    public void A_change_of_a_watched_fragment_rebuilds_the_cards_and_the_album_stays_for_a_reopening_without_context()
    {
        var panel = OpenAlbum(Album((0, 3)));
        // No cards fragment has arrived yet, so the card counts as unowned.
        Assert.Equal(-1, panel.CardEntries[0].Parcel!.starLevel);

        ReceiveStars(0, CollectionState.Owned, 1);
        RunFrames(2);
        Assert.Equal(2f / 3f, panel.CardEntries[0].Parcel!.HorizontalGreyscaleLevel, 5);

        // The entry is held in a local because closing empties the list it is read from.
        var shown = panel.CardEntries[0];
        Close();
        Assert.Empty(panel.CardEntries);
        // Released before it went back to its pool: it holds no card any more.
        Assert.Null(shown.Parcel);
        // Without a context the reopened screen starts empty; the album it kept fills the list
        // only after the next watched change.
        panel = OpenScreen<AlbumPanel>(PanelId.Album, null);
        Assert.Empty(panel.CardEntries);
        ReceiveStars(0, CollectionState.Owned, 2);
        RunFrames(2);
        Assert.Equal(Card(0), (ulong)Assert.Single(panel.CardEntries).CardId);
        Assert.Equal(0f, panel.CardEntries[0].Parcel!.HorizontalGreyscaleLevel);
    }
}
