/*
 * Writes a database in an older layout by hand, opens it with the current server and checks what
 * becomes of its one player. WriteLandedDatabase must run before the ServerFixture is built, since
 * the file has to be there when the store opens it. A login or another call then brings the player
 * to the current format, and the tests look at the stored record, read through LoadPlayer, and at
 * the snapshot fragments in the reply. Several tests log in again afterwards, to show that a part
 * is given once and not seeded anew.
 */
using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Xunit;

namespace Kestrune.Server.Tests.Storage;

/// <summary>A players.db of the server before the card, deck and live-ops parts, opened by this one.</summary>
public sealed class RecordUpgradeTests : IDisposable
{
    private const string Device = "landed-device";

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-upgrade-").FullName;

    /// <summary>
    /// Built the way Login(Device) names a guest, so the login finds the row written here.
    /// </summary>
    private static byte[] PlayerKey => GameService.KeyOf("guest:" + Device);

    // The landed layout (user_version 1, no purchases table) holding one format-0 player: three cards owned, two in its deck.
    private void WriteLandedDatabase(PlayerRecord landed, string? cookie = null)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, PlayerStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // user_version 1 tells the opening store that this layout is old; the first test checks
        // that it ends at PlayerStore.SchemaVersion.
        command.CommandText = """
            CREATE TABLE players (key BLOB PRIMARY KEY NOT NULL, record BLOB NOT NULL) WITHOUT ROWID;
            CREATE TABLE sessions (key BLOB PRIMARY KEY NOT NULL, record BLOB NOT NULL) WITHOUT ROWID;
            PRAGMA user_version = 1;
            INSERT INTO players (key, record) VALUES ($key, $record);
            INSERT INTO sessions (key, record) VALUES ($session, $sessionRecord);
            """;
        command.Parameters.AddWithValue("$key", PlayerKey);
        // The record is stored as it is, with whatever Format the test gave it, so the same old
        // layout also carries players of formats 1, 3, 4 and Current + 1.
        command.Parameters.AddWithValue("$record", landed.ToByteArray());
        // A session of the player's, or one of nobody's that the opening store deletes.
        command.Parameters.AddWithValue("$session", GameService.KeyOf(cookie ?? "ended"));
        command.Parameters.AddWithValue("$sessionRecord", new SessionRecord { Player = ByteString.CopyFrom(PlayerKey) }.ToByteArray());
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Format is not set and so reads 0. The deck is 12 then 11, not sorted, which lets a test see
    /// that its order survives; card 13 is owned but in no deck.
    /// </summary>
    private static PlayerRecord Landed() => new()
    {
        Created = true,
        DisplayName = "Player old",
        Balances = { [21] = 123 },
        OwnedCards = { 11, 12, 13 },
        Deck = { 12, 11 },
        CardBacksideEnumId = 61,
    };

    [Fact]
    public void The_landed_player_gets_its_deck_as_deck_one_its_cards_as_states_and_each_new_part_once()
    {
        WriteLandedDatabase(Landed());
        using var server = new ServerFixture(_folder);
        var login = server.Login(Device);
        var player = server.Store.LoadPlayer(PlayerKey)!;

        Assert.Equal(RecordFormat.Current, player.Format);
        // The old lists must end empty: their content now lives in Cards and Decks, and a leftover
        // would be a second copy of it.
        Assert.Empty(player.OwnedCards);
        Assert.Empty(player.Deck);
        Assert.Equal(1u, player.SelectedDeckId);
        Assert.Equal([12UL, 11UL], player.Decks[1].Deck.CardEnumIds);
        Assert.Equal("Starter", player.Decks[1].Deck.RawDisplayName);
        Assert.Equal([11UL, 12UL, 13UL], player.Cards.Keys.Order());
        Assert.All(player.Cards.Values, card => Assert.Equal((CardCollectionState.Owned, 1u, 1u), (card.State, card.Amount, card.PowerLevel)));
        Assert.Equal(123, player.Balances[21]);
        Assert.Equal(2302ul, player.LoginGiftSlots[1].LoginGiftAssetId);
        Assert.Equal(2312ul, player.RingJourneySlots[1].ActiveAssetId);
        Assert.Equal(1501ul, player.SeasonPassSlots[1].ActiveAssetId);
        Assert.True(player.QuestGroups.ContainsKey(1631));
        Assert.True(player.Totalizers.ContainsKey(1621));
        Assert.True(player.TreasureHunts.ContainsKey("th-1"));
        Assert.Single(player.Inbox);

        var deck = Fragment(login.LoginReply, SnapshotFragment.FragmentOneofCase.Deck).Deck;
        Assert.Equal(1u, deck.SelectedDeckId);
        Assert.Equal([12UL, 11UL], deck.Decks.Single().DeckData.CardEnumIds);
        var cards = Fragment(login.LoginReply, SnapshotFragment.FragmentOneofCase.Cards).Cards;
        // Card 14 is not in this player's record, which holds 11 to 13; the snapshot still lists
        // it, as one to be had.
        Assert.Equal(CardCollectionState.Obtainable, cards.Cards[14].InventoryState.State);

        // A part the player emptied (gift collected, hunt taken, welcome deleted) is not seeded again.
        player.LoginGiftSlots.Clear();
        player.TreasureHunts.Clear();
        player.Inbox.Clear();
        // The emptied record keeps the current Format, so the two logins that follow have no
        // upgrade left to do and must leave the parts empty.
        server.Store.Commit(PlayerKey, player, []);
        server.Login(Device);
        server.Login(Device);
        var after = server.Store.LoadPlayer(PlayerKey)!;
        Assert.Empty(after.LoginGiftSlots);
        Assert.Empty(after.TreasureHunts);
        Assert.Empty(after.Inbox);
        Assert.Equal(PlayerStore.SchemaVersion, UserVersion());
    }

    [Fact]
    public void A_player_of_format_one_gets_the_worlds_albums_counted_from_its_cards_the_campaign_and_the_features_once()
    {
        var first = new PlayerRecord
        {
            Format = 1,
            Created = true,
            DisplayName = "Player one",
            FeaturesMask = 1UL << 1 | 1UL << 2,
            CardBacksideEnumId = 61,
            SelectedDeckId = 1,
            Decks = { [1] = new DeckRecord { Deck = new Protomsg.Game.Deckpb.UserDeckData { Id = 1, RawDisplayName = "Starter", CardEnumIds = { 11, 12, 13, 14 } } } },
        };
        foreach (ulong card in new ulong[] { 11, 12, 13, 14 })
        {
            first.Cards[card] = new CardState { State = CardCollectionState.Owned, Amount = 1, PowerLevel = 1 };
        }
        WriteLandedDatabase(first);
        using var server = new ServerFixture(_folder);

        var login = server.Login(Device);
        // A second login, so that Single below would catch an album added twice.
        server.Login(Device);
        var player = server.Store.LoadPlayer(PlayerKey)!;

        Assert.Equal(RecordFormat.Current, player.Format);
        var album = Assert.Single(player.Albums);
        Assert.Equal((102450UL, 2451UL, 0), (album.AlbumId, album.TotalizerId, album.SortOrder));
        // The fox counts only with a star: three points, below the first checkpoint.
        Assert.Equal((3L, 0), (player.Totalizers[2451].Points, player.Totalizers[2451].BadgeCount));
        // Bits 1 and 2 were there; the upgrade adds 3 to 7, 10 to 12 and 18.
        Assert.Equal(1UL << 1 | 1UL << 2 | 1UL << 3 | 1UL << 4 | 1UL << 5 | 1UL << 6 | 1UL << 7 | 1UL << 10 | 1UL << 11 | 1UL << 12 | 1UL << 18,
            player.FeaturesMask);
        Assert.Equal(album, Fragment(login.LoginReply, SnapshotFragment.FragmentOneofCase.Collection).Collection.Albums.Single());
        Assert.Equal([11UL, 12UL, 13UL, 14UL], player.Cards.Keys.Order());
        // The campaign starts once, at its first level.
        Assert.Equal(2ul, Assert.Single(player.Campaign.Chapters).Value.CurrentStepId);
    }

    [Fact]
    public void A_player_of_format_three_gets_the_cup_from_the_upgrade_and_the_live_ops_features_with_none_switched_off()
    {
        var third = new PlayerRecord
        {
            Format = 3,
            Created = true,
            DisplayName = "Player three",
            FeaturesMask = 1UL << 1 | 1UL << 8,
            CardBacksideEnumId = 61,
            SelectedDeckId = 1,
            QuestGroups = { [1631] = new Protomsg.Game.Questspb.QuestGroupSnapshot { Uid = 1631, AssetId = 1631 } },
            Decks = { [1] = new DeckRecord { Deck = new Protomsg.Game.Deckpb.UserDeckData { Id = 1, RawDisplayName = "Starter", CardEnumIds = { 11, 12, 13, 14 } } } },
        };
        WriteLandedDatabase(third);
        using var server = new ServerFixture(_folder);
        // Moved an hour on after the store has opened the file and before the login, so the cup's
        // times show which moment they count from.
        server.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(ServerFixture.StartTime + 3_600);

        var login = server.Login(Device);
        var player = server.Store.LoadPlayer(PlayerKey)!;

        Assert.Equal(RecordFormat.Current, player.Format);
        // Bits 1 and 8 stay, and 3, 4, 6 and 7 are added. Bit 2, which the format 1 player had,
        // stays off: the upgrade does not bring back that feature for a record that lacks it.
        Assert.Equal(1UL << 1 | 1UL << 3 | 1UL << 4 | 1UL << 6 | 1UL << 7 | 1UL << 8, player.FeaturesMask);
        var cup = player.BattleEvents["meadow-cup"];
        // Seven days from the login: 3,600 + 604,800 = 608,400 seconds after StartTime, where a
        // schedule counted from StartTime would end at 604,800.
        Assert.Equal(ServerFixture.StartTime + 3_600 + 7 * 86_400, cup.Common.Schedule.EndTime.Seconds);
        Assert.Equal([1631ul, 3372ul], player.QuestGroups.Keys.Order());
        Assert.Single(Fragment(login.LoginReply, SnapshotFragment.FragmentOneofCase.BattleEvent).BattleEvent.EventInstances);

        // An event the player no longer holds is not seeded again.
        player.BattleEvents.Clear();
        server.Store.Commit(PlayerKey, player, []);
        server.Login(Device);
        Assert.Empty(server.Store.LoadPlayer(PlayerKey)!.BattleEvents);
    }

    [Fact]
    public void A_player_of_format_four_keeps_its_pending_rewards_as_rows_each_still_sent_once_to_its_session_with_its_tickets()
    {
        // A session is stored under the key of its cookie, so this equals the key of the sessions
        // row written for cookie-active.
        var active = ByteString.CopyFrom(GameService.KeyOf("cookie-active"));
        var earlier = ByteString.CopyFrom([1, 2, 3]);
        // Gold doubles as the reward's mark: 1, 2 and 3 tell the three apart in the checks.
        // Without sentTo arguments the reward has been sent to no session.
        PendingReward Pending(ulong gold, ByteString session, uint ticket, params ByteString[] sentTo) => new()
        {
            Session = session,
            RewardTicket = ticket,
            Reward = new Protomsg.GameData.Economy.Reward { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = 21, Amount = (uint)gold } } },
            SentToSessions = { sentTo },
        };
        var fourth = Landed();
        fourth.Format = 4;
        fourth.ActiveSession = active;
        // An earlier session's reward sent to both, one of the active session's sent to it, one granted after.
        fourth.PendingRewards.Add([Pending(1, earlier, 4, earlier, active), Pending(2, active, 6, active), Pending(3, active, 7)]);
        WriteLandedDatabase(fourth, "cookie-active");
        using var server = new ServerFixture(_folder);
        // The stored session goes on without a login, as a login would open another one. The
        // object is reused for the later calls, each with the next sequence number.
        var common = new Protomsg.Gameserver.Api.CommonRequest { SessionCookieKey = "cookie-active", SequenceNumber = 1 };

        var update = server.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest(), common);

        // Rewards 1 and 2 list the active session in SentToSessions, so only 3, with its ticket 7,
        // is left to send.
        var sent = Assert.Single(Fragment(update, SnapshotFragment.FragmentOneofCase.Economy).Economy.AppliedRewards.Rewards);
        Assert.Equal((3u, 7u), (sent.Reward.Currencies[0].Amount, sent.RewardTicket));
        Assert.Empty(server.Player(Device).PendingRewards);
        Assert.Equal([1ul, 2ul, 3ul], server.PendingRewards(Device).Select(reward => reward.Number));
        // The old fields of a row are cleared, yet the last check of this test still finds the
        // amounts, so the reward itself must survive the move.
        Assert.All(server.PendingRewards(Device), reward => Assert.True(reward.Session.IsEmpty && reward.Reward is null && reward.SentToSessions.Count == 0));

        // Ticket 6 is the active session's own, ticket 4 an earlier one's: only the first is consumed.
        common.SequenceNumber = 2;
        server.Call("/api/economy/consume-reward", new Protomsg.Gameserver.Api.Economy.ConsumeRewardRequest { RewardTicket = 6 }, common);
        common.SequenceNumber = 3;
        server.Call("/api/economy/consume-reward", new Protomsg.Gameserver.Api.Economy.ConsumeRewardRequest { RewardTicket = 4 }, common);
        var login = server.Login(Device);
        // Reward 2 went with ticket 6. Rewards 1 and 3 come again because the new login's session
        // has been sent neither; ticket 4 had no effect on 1.
        Assert.Equal([1u, 3u], Fragment(login.LoginReply, SnapshotFragment.FragmentOneofCase.Economy).Economy.AppliedRewards.Rewards.Select(reward => reward.Reward.Currencies[0].Amount));
    }

    [Fact]
    public void A_player_of_format_four_starts_a_run_with_no_one_time_pickups_taken_and_no_replay()
    {
        var fourth = Landed();
        fourth.Format = 4;
        // A format 4 record holds its cards in Cards and Decks, so the lists Landed filled for
        // format 0 are emptied first.
        fourth.OwnedCards.Clear();
        fourth.Deck.Clear();
        foreach (ulong card in new ulong[] { 11, 12, 13, 14 })
        {
            fourth.Cards[card] = NewPlayerTemplate.NewCard(1);
        }
        fourth.Decks[1] = new DeckRecord { Deck = new Protomsg.Game.Deckpb.UserDeckData { Id = 1, CardEnumIds = { 11, 12, 13, 14 } } };
        fourth.SelectedDeckId = 1;
        WriteLandedDatabase(fourth);
        using var server = new ServerFixture(_folder);
        var session = server.Login(Device);

        var start = session.Call("/api/battle-mode/start", new Protomsg.Gameserver.Api.BattleMode.StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2012 } })
            .As(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Parser);

        Assert.Equal(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status.Success, start.Status);
        // Nothing in the record set up here tells of pickups or earlier runs, so the start has to
        // read that as none taken and a first play.
        Assert.Empty(start.CollectedOneTimeItems.Items);
        Assert.False(start.IsLevelReplaying);
    }

    [Fact]
    public void A_record_of_a_newer_server_is_refused_and_left_untouched()
    {
        var newer = Landed();
        newer.Format = RecordFormat.Current + 1;
        WriteLandedDatabase(newer);
        using var server = new ServerFixture(_folder);
        var reply = server.Call(GameService.LoginPath, new Services.Gameserver.Api.Login.LoginRequest { OsprinAccessTokenLegacy = "guest:" + Device });
        Assert.NotNull(reply.Error);
        // LoadPlayer still returns the record, equal in every field and with its higher Format:
        // the refusal happens at login, and nothing was written over it.
        Assert.Equal(newer, server.Store.LoadPlayer(PlayerKey));
    }

    private long UserVersion()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, PlayerStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        // SQLite integers arrive boxed as long, so a direct cast to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Single throws when the kind is missing or comes twice, so each use also checks that there is
    /// exactly one such fragment.
    /// </summary>
    private static SnapshotFragment Fragment(Reply reply, SnapshotFragment.FragmentOneofCase kind) =>
        reply.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == kind);

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
