/*
 * Tests the inbox calls against an in-process test server: reading, opening a survey, deleting,
 * claiming a reward and refreshing. The rows of Cases pair a request and an edit of the player
 * record with the expected status number, a check of the record and the fragment kinds sent back,
 * and PathCase.Check runs them. A null check with an empty kind list marks a row that expects no
 * change. The last test logs in, edits the stored record and reads the refreshed inbox fragment.
 */
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Inboxpb;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Server.Tests.Game;

public sealed class InboxPathsTests
{
    // The welcome of new_player.json: message 1, unread, 100 gold to claim.
    private const long Welcome = 1;

    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// A set ConsumedAt is what marks the reward as taken. It lets the delete call succeed, while a
    /// second claim still answers 1 but adds no gold and sends no fragments.
    /// </summary>
    private static void Claimed(PlayerRecord player) => player.Inbox[0].ConsumedAt = 5;

    private static InboxMessage First(PlayerRecord player) => player.Inbox[0];

    /// <summary>
    /// The claim row expects 600 gold in balance 21, the 500 a new player starts with plus the
    /// welcome's 100, and ConsumedAt equal to the fixture's start time.
    /// </summary>
    public static TheoryData<PathCase> Cases => new()
    {
        new("unread turns read", "/api/inbox/consume-unread", new ConsumeUnreadInboxRequest { MessageId = Welcome }, Nothing, 0,
            player => Assert.Equal((ReadState.Read, false), (First(player).ReadState, First(player).ShowBadge)), [Kind.Inbox]),
        new("an unknown message", "/api/inbox/consume-unread", new ConsumeUnreadInboxRequest { MessageId = 9 }, Nothing, 0, null, []),
        new("a survey opened", "/api/inbox/consume-survey-opened", new ConsumeSurveyOpenedInboxRequest { MessageId = Welcome }, Nothing, 0,
            player => Assert.Equal(ReadState.SurveyOpened, First(player).ReadState), [Kind.Inbox]),
        new("an unclaimed reward's message stays", "/api/inbox/consume-deleted", new ConsumeDeleteInboxRequest { MessageId = Welcome }, Nothing, 0, null, []),
        new("a claimed message goes", "/api/inbox/consume-deleted", new ConsumeDeleteInboxRequest { MessageId = Welcome }, Claimed, 0,
            player => Assert.Equal(ReadState.Deleted, First(player).ReadState), [Kind.Inbox]),
        new("a reward is claimed", "/api/inbox/consume-reward", new ConsumeRewardInboxRequest { MessageId = Welcome }, Nothing, 1,
            player => Assert.Equal((600L, ServerFixture.StartTime, 1), (player.Balances[21], First(player).ConsumedAt, First(player).AppliedRewardSet.Rewards.Count)),
            [Kind.Inbox, Kind.Currency, Kind.Economy]),
        new("a reward claimed already gives nothing", "/api/inbox/consume-reward", new ConsumeRewardInboxRequest { MessageId = Welcome }, Claimed, 1, null, []),
        new("a message without a reward", "/api/inbox/consume-reward", new ConsumeRewardInboxRequest { MessageId = Welcome }, player => First(player).ClearReward(), 0, null, []),
        new("refresh", "/api/inbox/refresh", new RefreshInboxRequest(), Nothing, 0, player => Assert.Single(player.Inbox), [Kind.Inbox]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_path_answers_its_status_and_changes_the_record_only_on_success(PathCase test) =>
        test.Check(rewardTicket: 2, refusalWarns: false);

    [Fact]
    public void The_inbox_fragment_counts_the_badge_leaves_out_the_deleted_and_sends_https_links_only()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        var welcome = session.LoginReply.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Inbox).Inbox;
        Assert.Equal((1u, true), (welcome.BadgeCount, welcome.Messages.Single().Popup));

        // Added after the login, so these messages join the welcome and reach the client through
        // the refresh below.
        server.Edit(player =>
        {
            player.Inbox.Add(new InboxMessage { Id = 2, Url = "http://plain.example/x", ReadState = ReadState.Unread, ShowBadge = true });
            player.Inbox.Add(new InboxMessage { Id = 3, Url = "https://safe.example/x", ReadState = ReadState.Read });
            player.Inbox.Add(new InboxMessage { Id = 4, ReadState = ReadState.Deleted, ShowBadge = true });
        });
        // Single also asserts that the refresh replies with one fragment and no other.
        var inbox = session.Call("/api/inbox/refresh", new RefreshInboxRequest()).Common!.Snapshot.Fragments.Single().Inbox;
        Assert.Equal([1L, 2L, 3L], inbox.Messages.Select(message => message.Id));
        // The http link of message 2 must leave the reward oneof unset, while the message itself
        // is still listed.
        Assert.Equal(InboxMessage.RewardOneofCase.None, inbox.Messages[1].RewardCase);
        Assert.Equal("https://safe.example/x", inbox.Messages[2].Url);
        // Messages 1 and 2 count. Message 3 has no badge, and message 4 has one but is deleted.
        Assert.Equal(2u, inbox.BadgeCount);
    }
}
