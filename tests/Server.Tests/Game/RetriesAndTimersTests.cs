/*
 * Runs a whole test server to check what players get when a call is repeated, a reply is lost or a
 * day passes. A test opens a ServerFixture, logs in for a Session, moves server.Clock by hand
 * where time matters, and then checks the replies or the record read through server.Player().
 * Where a restart is part of the test, the fixture is given a folder, and a second fixture on that
 * folder reads what the first one stored. CallNumbered is used where the test has to choose the
 * call's number itself, because a number sent again marks a retry. The last tests check that the
 * listed paths have handlers and what a login's snapshot holds.
 */
using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotapi;
using Protomsg.Gameserver.Api.LoginGift;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

public sealed class RetriesAndTimersTests : IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for each test case, so no two cases share stored data, and
    /// Dispose removes the folder after each one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-retries-").FullName;

    /// <summary>
    /// Shared by several tests. Protobuf messages are mutable, so a test that changed this one
    /// would change the request of the others.
    /// </summary>
    private static readonly IMessage s_collectGift = new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar };

    /// <summary>
    /// The same numbered call is made three times: twice on one server and once on a second server
    /// opened on the same folder. Replies are compared as raw bytes, so even an equal message
    /// encoded differently would fail.
    /// </summary>
    [Fact]
    public void A_retry_gets_the_stored_bytes_after_a_restart_too_and_grants_once()
    {
        // Both are declared outside the block because the restarted server needs them after the
        // first one is disposed.
        Session session;
        byte[] first;
        using (var server = new ServerFixture(_folder))
        {
            session = server.Login();
            first = session.CallNumbered("/api/login-gift/collect", s_collectGift, 1, rewardTicket: 1).Body;
            Assert.Equal(first, session.CallNumbered("/api/login-gift/collect", s_collectGift, 1, rewardTicket: 1).Body);
        }
        using var restarted = new ServerFixture(_folder, seed: 3);
        // The session is rebuilt from the old login reply instead of logging in again: a new login
        // starts a new session, where number 1 would be a fresh call and not a retry.
        var resumed = new Session(restarted, session.LoginReply, session.Login);
        Assert.Equal(first, resumed.CallNumbered("/api/login-gift/collect", s_collectGift, 1, rewardTicket: 1).Body);
        // Equal replies would not reveal a second grant, so the balance is checked as well: 550 is
        // what a single collection leaves.
        Assert.Equal(550, restarted.Player().Balances[21]);
    }

    /// <summary>
    /// The second login gives the call a new session, so no stored reply answers it and the action
    /// itself is judged again. A claim must then leave the player as he was, while an upgrade goes
    /// one step further.
    /// </summary>
    [Theory]
    [InlineData("/api/login-gift/collect", true)]
    [InlineData("/api/cards/consume-backside_unread", true)]
    [InlineData("/api/cards/upgrade", false)]
    public void A_claim_sent_again_from_a_new_session_gives_nothing_a_paid_action_is_bought_again(string path, bool claim)
    {
        using var server = new ServerFixture();
        // The last arm takes every path not named above it, so a new InlineData path needs its own
        // arm or it is sent an upgrade request.
        IMessage request = path switch
        {
            "/api/login-gift/collect" => s_collectGift,
            "/api/cards/consume-backside_unread" => new ConsumeBacksideCardRequest { CardEnumId = 11 },
            _ => new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power },
        };
        var first = server.Login();
        // Enough copies and gold for both steps of the track.
        server.Edit(player => { player.Cards[11].Amount = 20; player.Balances[21] = 2000; });
        // The edit comes before this call, since the upgrade case pays for its first step here
        // already.
        first.Call(path, request, rewardTicket: 1);
        var afterFirst = server.Player();
        // The count is kept as a number, taken before the second call, so later changes to the
        // list cannot alter it.
        int rewardsAfterFirst = server.PendingRewards().Count;

        var again = server.Login().Call(path, request, rewardTicket: 1);

        // A repeated claim is not refused: it succeeds and simply adds nothing.
        Assert.Null(again.Error);
        var afterSecond = server.Player();
        if (claim)
        {
            // What a claim gives may show as a balance or as a pending reward, so both are
            // compared.
            Assert.Equal(afterFirst.Balances, afterSecond.Balances);
            Assert.Equal(rewardsAfterFirst, server.PendingRewards().Count);
        }
        else
        {
            // Level 2 after the first call and 3 after the second show two separate purchases, and
            // the lower balance shows that the second was paid for too.
            Assert.Equal((2u, 3u), (afterFirst.Cards[11].PowerLevel, afterSecond.Cards[11].PowerLevel));
            Assert.True(afterSecond.Balances[21] < afterFirst.Balances[21]);
        }
    }

    [Fact]
    public void The_next_day_the_timers_run_and_the_update_says_when_the_next_one_is_due()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // The earliest timer of a new player: the store's refresh at the next midnight.
        long midnight = (ServerFixture.StartTime / 86400 + 1) * 86400;
        Assert.Equal(midnight, session.LoginReply.Common!.Snapshot.NextDueAt.Seconds);
        // Collected on the first day, so that the badge seen on the second can only come from the
        // slot opening again.
        session.Call("/api/login-gift/collect", s_collectGift);
        // Puts the totalizer and a quest in states that only a reset undoes. Without this, zero
        // points and an active quest would prove nothing.
        server.Edit(player =>
        {
            player.Totalizers[1621].Points = 15;
            player.QuestGroups[1631].Quests[0].State = Protomsg.Game.Questspb.QuestProgressStateSnapshot.Collected;
        });

        // Moving the clock runs nothing by itself; the timers run within the next call. One day
        // from any start passes exactly one midnight, so the next due time is one day after the
        // first.
        server.Clock.Now += TimeSpan.FromDays(1);
        var update = session.Call("/api/snapshot/update", new UpdateSnapshotRequest()).Common!.Snapshot;

        // Single throws when the fragment is missing or comes twice, so each of these lookups is a
        // check too.
        Assert.True(update.Fragments.Single(fragment => fragment.FragmentCase == Kind.LoginGift).LoginGift.SlotEntry[1].ShowBadge);
        var reset = update.Fragments.Single(fragment => fragment.FragmentCase == Kind.Totalizer).Totalizer.Updated.Single(totalizer => totalizer.Uid == 1621);
        Assert.Equal(0, reset.Points);
        // The totalizer's clock counts down to its cycle's end, which is its next reset.
        long now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.True(reset.Timer.NextCycleAt > now && reset.Timer.NextCycleAt == reset.Timer.NextTickAt, $"{reset.Timer} at {now}");
        Assert.All(update.Fragments.Single(fragment => fragment.FragmentCase == Kind.Quests).Quests.QuestGroupSnapshots[1631].Quests,
            quest => Assert.Equal(Protomsg.Game.Questspb.QuestProgressStateSnapshot.Active, quest.State));
        Assert.Contains(update.Fragments, fragment => fragment.FragmentCase == Kind.Shop);
        Assert.Equal(midnight + 86400, update.NextDueAt.Seconds);
    }

    // The client keeps the update schedule of the last snapshot it got: a reply that named no due time would clear it.
    [Fact]
    public void Every_snapshot_a_call_sends_names_the_next_due_time_and_carries_what_the_timers_changed()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // Integer division drops the time of day. A start of 100000 gives 100000 / 86400 = 1, plus
        // 1 is 2, times 86400 is 172800. A start exactly at midnight gives the midnight after it.
        long midnight = (ServerFixture.StartTime / 86400 + 1) * 86400;

        var first = session.Call("/api/cards/consume-new", new ConsumeNewCardRequest { CardEnumId = 11 }).Common!.Snapshot;
        // No timer is due yet, so the snapshot holds only what the call itself changed.
        Assert.Equal([Kind.Cards], first.Fragments.Select(fragment => fragment.FragmentCase));
        Assert.Equal(midnight, first.NextDueAt.Seconds);

        server.Clock.Now += TimeSpan.FromDays(1);
        // Uses another card, since the first call has already cleared the new mark of card 11.
        var next = session.Call("/api/cards/consume-new", new ConsumeNewCardRequest { CardEnumId = 12 }).Common!.Snapshot;
        Assert.Contains(next.Fragments, fragment => fragment.FragmentCase == Kind.Shop);
        // The call's own change must still come as one fragment beside those the timers add.
        Assert.Equal(1, next.Fragments.Count(fragment => fragment.FragmentCase == Kind.Cards));
        Assert.Equal(midnight + 86400, next.NextDueAt.Seconds);
    }

    // The client only logs the performance report's reply: what timers changed there would never reach it.
    [Fact]
    public void The_performance_report_leaves_the_timers_to_the_next_call()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        server.Clock.Now += TimeSpan.FromDays(1);

        // Read after the clock has moved but before the report. Had the report run the timers, the
        // refresh time would have moved on to a later midnight.
        long refresh = server.Player().ShopRefreshAt;

        var report = session.CallNumbered("/api/perf-metrics", new Services.Gameserver.Api.Dev.ClientPerformanceMetricsReq { Perf = new() }, 0);

        Assert.Null(report.Common!.Snapshot);
        Assert.Equal(refresh, server.Player().ShopRefreshAt);
    }

    // An update where nothing moved since the last one it sent carries the balances alone.
    [Fact]
    public void A_fresh_players_update_carries_the_balances_alone()
    {
        using var server = new ServerFixture();
        var session = server.Login();

        // The login has just sent the full state, so there is no change left to report.
        var update = session.Call("/api/snapshot/update", new UpdateSnapshotRequest()).Common!.Snapshot;

        Assert.Equal([Kind.Currency, Kind.Economy], Kinds(update));
        Assert.NotNull(update.NextDueAt);
    }

    // A reply the client never took may have carried a change of a timed kind, made by the timers or by the call: the
    // next update sends that kind again, once, and so does the update after an update that carried a change, as its
    // reply may be lost too. The note of what changed is stored with the session.
    [Theory]
    [InlineData("/api/ping", Kind.Shop, false)]
    [InlineData("/api/ping", Kind.Shop, true)]
    [InlineData("/api/login-gift/collect", Kind.LoginGift, false)]
    [InlineData("/api/snapshot/update", Kind.Shop, false)]
    public void A_change_in_a_reply_the_client_never_took_comes_again_with_the_next_update_only(string path, Kind kind, bool restart)
    {
        // Not a using declaration, because such a variable cannot be assigned again and the
        // restart replaces the server. The finally block disposes whichever one is current.
        var server = new ServerFixture(_folder);
        try
        {
            var session = server.Login();
            // Makes the timers due, so that even a ping's reply carries a shop change.
            server.Clock.Now += TimeSpan.FromDays(1);
            IMessage request = path switch
            {
                "/api/ping" => new Services.Gameserver.Api.Login.PingRequest(),
                "/api/login-gift/collect" => s_collectGift,
                _ => new UpdateSnapshotRequest(),
            };
            // The loss is played by going on with number 2: number 1 is never sent again, so its
            // stored reply is never asked for.
            var untaken = session.CallNumbered(path, request, 1, rewardTicket: 1).Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == kind);
            if (restart)
            {
                // The clock is not part of the stored data. The time is carried over by hand so
                // that the new server goes on from the same day.
                var now = server.Clock.Now;
                server.Dispose();
                server = new ServerFixture(_folder);
                server.Clock.Now = now;
                session = new Session(server, session.LoginReply, session.Login);
            }

            var again = session.CallNumbered("/api/snapshot/update", new UpdateSnapshotRequest(), 2).Common!.Snapshot;
            var after = session.CallNumbered("/api/snapshot/update", new UpdateSnapshotRequest(), 3).Common!.Snapshot;

            // Protobuf messages compare by value, so the fragment must return with the same
            // content. Number 3 then shows that a repeat is not itself repeated.
            Assert.Equal(untaken, again.Fragments.Single(fragment => fragment.FragmentCase == kind));
            Assert.Equal([Kind.Currency, Kind.Economy], Kinds(after));
        }
        finally
        {
            server.Dispose();
        }
    }

    /// <summary>
    /// Sorted by enum value, so callers need not care about fragment order. Duplicates are kept, so
    /// a kind sent twice fails the comparison.
    /// </summary>
    private static Kind[] Kinds(Protomsg.Game.Snapshotpb.Snapshot snapshot) => [.. snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order()];

    // Every path a client calls, hello and login aside: each has its handler.
    public static TheoryData<string> Paths => new(
        "/api/ping", "/api/snapshot/update", "/api/perf-metrics", "/api/battle-mode/start", "/api/battle-mode/save-deck-and-placement",
        "/api/battle-placement/save-layout", "/api/battle-mode/end", "/api/economy/consume-reward", "/api/profile/set-display-name",
        "/api/profile/set-player-icon", "/api/profile/set-active-emotes", "/api/dialogue/complete", "/api/notification/asked-for-pre-permission",
        "/api/surveys/consume-survey", "/api/rating/rate", "/api/rating/feedback",
        "/api/cards/activate", "/api/cards/consume-backside_unread", "/api/cards/consume-new", "/api/cards/upgrade", "/api/cards/upgrade-special-ability",
        "/api/deck/create", "/api/deck/delete", "/api/deck/save", "/api/deck/save-and-select-deck", "/api/deck/select",
        "/api/profile/level-up", "/api/moderator/report-player-name", "/api/shop/purchase", "/api/shop/iap/purchase", "/api/economy/summarize",
        "/api/quests/collect-quest-group-quest-reward", "/api/quests/consume-quest-group-new-quests", "/api/quests/purchase-quest-group-quests-update",
        "/api/totalizer/collect", "/api/season-pass/collect", "/api/season-pass/consume-message", "/api/season-pass/consume-new",
        "/api/ring-journey/collect", "/api/treasure-hunt/collect", "/api/login-gift/collect",
        "/api/inbox/consume-unread", "/api/inbox/consume-survey-opened", "/api/inbox/consume-deleted", "/api/inbox/consume-reward", "/api/inbox/refresh");

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_path_has_its_handler(string path)
    {
        using var server = new ServerFixture();
        // Empty serialises to zero bytes, which parse as any message with its fields at their
        // defaults, so one body suits all paths. Other errors are accepted here; only a missing
        // handler fails.
        var reply = server.Login().Call(path, new Google.Protobuf.WellKnownTypes.Empty());
        Assert.DoesNotContain("no handler", reply.Error?.Dev?.Message ?? "");
    }

    [Fact]
    public void A_login_sends_every_fragment_kind_but_collect_once()
    {
        using var server = new ServerFixture();
        var kinds = server.Login().LoginReply.Common!.Snapshot.Fragments.Select(fragment => fragment.FragmentCase).ToList();
        // Taken from the enum, so a kind added to the protocol fails this test until the login
        // sends it. None stands for a fragment with nothing set.
        var expected = Enum.GetValues<Kind>().Where(kind => kind is not (Kind.None or Kind.Collect));
        Assert.Equal(expected.Order(), kinds.Order());
    }

    [Fact]
    public void The_login_keeps_the_clients_invariants()
    {
        using var server = new ServerFixture();
        var fragments = server.Login().LoginReply.Common!.Snapshot.Fragments;
        var pass = fragments.Single(fragment => fragment.FragmentCase == Kind.SeasonPass).SeasonPass.Slots[1];
        var data = ServerFixture.World.SeasonPass(1501)!;
        // A flag per track, an entry per level with a state per track.
        Assert.Equal([true, false], pass.TracksUnlockState);
        Assert.Equal(data.Levels.Count, pass.LevelsProgress.Count);
        Assert.All(pass.LevelsProgress, level => Assert.Equal(data.Tracks.Count, level.LevelStates.Count));
        // Nothing collected, unlocked or to collect yet is -1, which a reader sees only if it is written.
        var journey = fragments.Single(fragment => fragment.FragmentCase == Kind.RingJourney).RingJourney;
        // Written to bytes and parsed back, because the object in memory would show -1 even if the
        // field were left out of the message.
        var read = Protomsg.Game.Ringjourneypb.Snapshot.Parser.ParseFrom(journey.ToByteArray()).Slots[1];
        Assert.Equal((-1, -1, -1), (read.LastCollectedChapter, read.UnlockedChapterIndex, read.Journey.NextChapterIndexToCollect));
    }

    /// <summary>
    /// Every server on the folder is disposed before this runs, by its using or finally, since
    /// files still open can make the deletion fail.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
