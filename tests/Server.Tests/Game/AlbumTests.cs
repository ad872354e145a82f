/*
 * Checks how album points follow from a player's cards and how the album's totalizer turns points
 * into checkpoints and badges. Some tests go through a ServerFixture, logging in, calling the API
 * and reading the snapshot fragments or the stored player. Others call Albums.Seed or a Granter
 * directly on a player record. Tests that need a different world change a clone of
 * ServerFixture.World and build a new GameWorld from it, because the fixture's world is shared.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Game.Economy;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.Totalizer;
using Xunit;
using Checkpoint = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

/// <summary>
/// The sample album: cards 11 (at one star) to 16, counted by totalizer 2451 with checkpoints at 4, 5 and 6 points.
/// A new player owns 11 to 15, so it starts at 4 points.
/// </summary>
public sealed class AlbumTests
{
    /// <summary>
    /// The id of the enumeration value that names the album, not the id of the album asset, which
    /// is 2450.
    /// </summary>
    private const ulong AlbumId = 102450;
    private const ulong TotalizerId = 2451;

    /// <summary>
    /// Single throws when the kind is missing or present twice, so each use also checks that the
    /// snapshot holds exactly one such fragment.
    /// </summary>
    private static SnapshotFragment Fragment(Snapshot snapshot, Kind kind) => snapshot.Fragments.Single(fragment => fragment.FragmentCase == kind);

    [Fact]
    public void A_new_player_logs_in_with_the_album_its_points_and_its_first_checkpoint_ready()
    {
        using var server = new ServerFixture();
        var snapshot = server.Login().LoginReply.Common!.Snapshot;

        var album = Assert.Single(Fragment(snapshot, Kind.Collection).Collection.Albums);
        Assert.Equal((AlbumId, TotalizerId, 0), (album.AlbumId, album.TotalizerId, album.SortOrder));
        var totalizer = Fragment(snapshot, Kind.Totalizer).Totalizer.Updated.Single(entry => entry.Uid == TotalizerId);
        // Card 11 is owned without its star, so cards 12 to 15 make the four points. That reaches
        // the first checkpoint alone, hence one badge.
        Assert.Equal((TotalizerId, 4L, 4L, 1), (totalizer.AssetId, totalizer.Points, totalizer.HighestPointsReached, totalizer.BadgeCount));
        // Sorted by key, the points of each checkpoint, because a map promises no order of its
        // own.
        Assert.Equal([Checkpoint.ReadyToCollect, Checkpoint.Locked, Checkpoint.Locked], [.. totalizer.CheckpointsState.OrderBy(entry => entry.Key).Select(entry => entry.Value)]);
        Assert.Null(totalizer.Timer);
        ulong features = Fragment(snapshot, Kind.Features).Features.FeaturesMask;
        // Masks out bits 10 and 12 and requires both; the other features may be on or off.
        Assert.Equal(1UL << 10 | 1UL << 12, features & (1UL << 10 | 1UL << 12));
    }

    [Fact]
    public void The_upgrade_that_gives_the_fox_its_star_adds_a_point_and_its_checkpoints_are_collected_as_any_other()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        var upgrade = new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power };

        // The fox starts at power level 1; track level 1, the step to level 2, gives the star.
        var second = session.Call("/api/cards/upgrade", upgrade).Common!.Snapshot;

        Assert.Single(Fragment(second, Kind.Collection).Collection.Albums);
        var totalizer = Fragment(second, Kind.Totalizer).Totalizer.Updated.Single(entry => entry.Uid == TotalizerId);
        // The fifth point reaches the checkpoint at 5 while the one at 4 is still uncollected, so
        // two badges are showing.
        Assert.Equal((5L, 2), (totalizer.Points, totalizer.BadgeCount));
        // Read after the upgrade, so that whatever the upgrade did to the balance stays out of the
        // comparison below.
        long gold = server.Player().Balances[21];

        var collect = session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = TotalizerId, PointsToCollect = 4 });
        // Field 1 of the raw reply is 1 for a checkpoint that was collected and 0 for one that was
        // refused.
        Assert.Equal(1ul, Field.Varint(collect.Message, 1));
        Assert.Equal(gold + 50, server.Player().Balances[21]);
        // Collecting the checkpoint at 4 takes away its badge and leaves the one for the
        // checkpoint at 5.
        Assert.Equal((Checkpoint.Collected, 1), (server.Player().Totalizers[TotalizerId].CheckpointsState[4], server.Player().Totalizers[TotalizerId].BadgeCount));
        // The player has 5 points, so the checkpoint at 6 is still locked.
        var locked = session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = TotalizerId, PointsToCollect = 6 });
        Assert.Equal(0ul, Field.Varint(locked.Message, 1));
    }

    /// <summary>
    /// Each row gives the cards held and the points they should make. Card 11 needs one star and
    /// card 12 none, so the two rows for card 11 sit on either side of its requirement.
    /// </summary>
    public static TheoryData<string, (ulong Id, CardCollectionState State, uint Stars)[], long> Holdings => new()
    {
        { "nothing held", [], 0 },
        { "an owned card without a requirement", [Card(12, CardCollectionState.Owned, 0)], 1 },
        { "a card waiting for activation", [Card(12, CardCollectionState.OwnedNotActivated, 0)], 0 },
        { "an obtainable card", [Card(16, CardCollectionState.Obtainable, 0)], 0 },
        { "below its star requirement", [Card(11, CardCollectionState.Owned, 0)], 0 },
        { "at its star requirement", [Card(11, CardCollectionState.Owned, 1)], 1 },
        { "a card of no album", [Card(77, CardCollectionState.Owned, 3)], 0 },
    };

    [Theory]
    [MemberData(nameof(Holdings))]
    public void An_album_counts_the_cards_owned_at_or_above_their_star_requirement(string because, (ulong Id, CardCollectionState State, uint Stars)[] cards, long points)
    {
        // A bare record instead of the new player template, so that the points can come from the
        // row's cards alone.
        var player = new PlayerRecord();
        foreach (var (id, state, stars) in cards)
        {
            player.Cards[id] = new CardState { State = state, StarLevel = stars };
        }
        Albums.Seed(ServerFixture.World, player);

        Assert.True(points == player.Totalizers[TotalizerId].Points, because);
    }

    [Fact]
    public void A_granted_card_completes_the_album_and_a_grant_of_gold_leaves_it_alone()
    {
        var world = ServerFixture.World;
        var granter = new Granter(world, ServerRules.Load(ServerFixture.ContentFolder, world), new ScriptedDraws([]), new RecordingLog());
        var player = NewPlayerTemplate.Load(ServerFixture.ContentFolder, world).Create("1", ServerFixture.StartTime);
        // Set straight on the record, which recounts nothing: the stored points stay at 4 until
        // something counts the album again.
        player.Cards[11].StarLevel = 1;
        var reefGuard = new CardGacha { SpecifiedCardEnumId = 16, FixedAmount = 1, StateOverride = CardTransactionStateOverride.OwnedActivated };

        var gold = granter.Grant(player, new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 5 } } } } }, 1);
        Assert.False(gold.Albums);
        // Still 4 although the fox now has its star, which shows that the gold grant did not
        // trigger a recount.
        Assert.Equal(4L, player.Totalizers[TotalizerId].Points);
        var card = granter.Grant(player, new Bonanza { Gachas = { new Gacha { Cards = { reefGuard } } } }, 2);

        Assert.True(card.Albums);
        var totalizer = player.Totalizers[TotalizerId];
        // The recount finds both the starred card 11 and the new card 16: 4 + 1 + 1 = 6, which
        // reaches the checkpoints at 4, 5 and 6.
        Assert.Equal((6L, 3), (totalizer.Points, totalizer.BadgeCount));
    }

    [Fact]
    public void An_activation_counts_the_card_and_the_reply_carries_the_collection_and_the_totalizers()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // A card in this state gives no point yet, so the fifth point below can come only from the
        // activation.
        server.Edit(player => player.Cards[16] = new CardState { State = CardCollectionState.OwnedNotActivated, Amount = 1 });

        var snapshot = session.Call("/api/cards/activate", new ActivateCardReq { CardEnumId = 16 }).Common!.Snapshot;

        // The comparison covers the order of the fragments as well as their kinds.
        Assert.Equal([Kind.Cards, Kind.Currency, Kind.Collection, Kind.Totalizer], snapshot.Fragments.Select(fragment => fragment.FragmentCase));
        Assert.Equal(5L, Fragment(snapshot, Kind.Totalizer).Totalizer.Updated.Single(entry => entry.Uid == TotalizerId).Points);
    }

    [Fact]
    public void Albums_are_made_once_and_a_second_album_naming_the_same_totalizer_gets_none()
    {
        var data = ServerFixture.World.Data.Clone();
        var second = data.Albums[0].Clone();
        // The copy gets its own id but keeps the first album's totalizer, so both albums name
        // 2451.
        second.Header.Id = 2460;
        data.Albums.Add(second);
        // Enumeration 920 ties value ids to album assets; value 102460 names asset 2460 and
        // becomes the album id on the player's record.
        data.TavroEnums.Single(definition => definition.Header.Id == 920).Entries.Add(new Protomsg.Corvel.EnumValue { Id = 102460, Name = "Copy", AssetId = 2460 });
        var world = new GameWorld(data);
        var player = new PlayerRecord();

        Albums.Seed(world, player);
        // The second call must find both albums already there and add nothing.
        Albums.Seed(world, player);

        // The first album in the data takes totalizer 2451. The second is still listed, at sort
        // order 1, with 0 for no totalizer.
        Assert.Equal([(AlbumId, TotalizerId, 0), (102460UL, 0UL, 1)], player.Albums.Select(album => (album.AlbumId, album.TotalizerId, album.SortOrder)));
    }

    [Fact]
    public void A_checkpoint_at_zero_points_is_ready_before_any_card_counts()
    {
        var data = ServerFixture.World.Data.Clone();
        // Added after the checkpoints at 4, 5 and 6, so the list is no longer in ascending order
        // of points.
        data.Totalizers.Single(totalizer => totalizer.Header.Id == TotalizerId).Checkpoints.Add(new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = 0 });
        var player = new PlayerRecord();

        Albums.Seed(new GameWorld(data), player);

        // The player holds no cards, and zero points already meet a checkpoint at 0; the other
        // three stay out of reach, so there is one badge.
        Assert.Equal((Checkpoint.ReadyToCollect, 1), (player.Totalizers[TotalizerId].CheckpointsState[0], player.Totalizers[TotalizerId].BadgeCount));
    }

    /// <summary>
    /// Returns a changed clone of the sample data with the album, its totalizer or both taken out,
    /// leaving the shared world as it was.
    /// </summary>
    private static Protomsg.Worldpb.ClientGameData WorldWithout(bool album, bool totalizer)
    {
        var data = ServerFixture.World.Data.Clone();
        if (!album)
        {
            data.Albums.Clear();
        }
        if (!totalizer)
        {
            data.Totalizers.Remove(data.Totalizers.Single(entry => entry.Header.Id == TotalizerId));
        }
        return data;
    }

    [Fact]
    public void A_player_made_before_the_world_had_the_album_finds_it_at_the_next_login()
    {
        string folder = Directory.CreateTempSubdirectory("albums-later").FullName;
        try
        {
            // The first server must be disposed before the second opens the same folder, so that
            // the second starts from what the first stored.
            using (var before = new ServerFixture(folder, world: new GameWorld(WorldWithout(album: false, totalizer: true))))
            {
                Assert.Empty(Fragment(before.Login().LoginReply.Common!.Snapshot, Kind.Collection).Collection.Albums);
            }
            using var after = new ServerFixture(folder);
            var snapshot = after.Login().LoginReply.Common!.Snapshot;

            var album = Assert.Single(Fragment(snapshot, Kind.Collection).Collection.Albums);
            Assert.Equal((AlbumId, TotalizerId), (album.AlbumId, album.TotalizerId));
            Assert.Equal(4L, Fragment(snapshot, Kind.Totalizer).Totalizer.Updated.Single(entry => entry.Uid == TotalizerId).Points);
            // The stored record holds the album once, not just the login reply.
            Assert.Single(after.Player().Albums);
        }
        finally
        {
            // Runs after the second server is disposed, since its using declaration ends with the
            // try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_album_whose_totalizer_the_world_lacked_gets_it_once_the_world_holds_it()
    {
        var player = NewPlayerTemplate.Load(ServerFixture.ContentFolder, ServerFixture.World).Create("1", ServerFixture.StartTime);
        // Album and totalizer are both removed, because the template's player already has them and
        // Seed would have nothing to make.
        player.Albums.Clear();
        player.Totalizers.Remove(TotalizerId);

        Albums.Seed(new GameWorld(WorldWithout(album: true, totalizer: false)), player);
        // The album is added even without its totalizer, with 0 in the totalizer's place.
        Assert.Equal(0UL, Assert.Single(player.Albums).TotalizerId);
        Albums.Seed(ServerFixture.World, player);

        // The second Seed fills in the id on the existing entry instead of adding another album,
        // and counts the cards held at that time.
        Assert.Equal(TotalizerId, Assert.Single(player.Albums).TotalizerId);
        Assert.Equal(4L, player.Totalizers[TotalizerId].Points);
    }

    [Fact]
    public void A_world_whose_album_two_enumeration_values_name_is_refused_naming_both_values()
    {
        var data = ServerFixture.World.Data.Clone();
        // Value 102450 already names asset 2450, so the album would have two possible ids;
        // building the world must fail.
        data.TavroEnums.Single(definition => definition.Header.Id == 920).Entries.Add(new Protomsg.Corvel.EnumValue { Id = 102451, Name = "Again", AssetId = 2450 });

        var refusal = Assert.Throws<InvalidDataException>(() => new GameWorld(data));

        Assert.Contains("album 2450", refusal.Message, StringComparison.Ordinal);
        Assert.Contains("102450 and 102451", refusal.Message, StringComparison.Ordinal);
    }

    private static (ulong, CardCollectionState, uint) Card(ulong id, CardCollectionState state, uint stars) => (id, state, stars);
}
