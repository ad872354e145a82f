/*
 * Checks when a dialogue ends, and how a player's rating and feedback are stored and logged.
 * Dialogue progress travels in the common part of each request, so the dialogue tests first send a
 * ping that carries the steps, then ask for completion and look at which dialogues are still
 * active. They use a world with two added dialogues and a player whose starting tutorial has been
 * removed. The rating test uses the plain world and reads both the stored player and the log.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Dialogue;
using Protomsg.Gameserver.Api.Rating;
using Services.Gameserver.Api.Login;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

public sealed class DialogueAndRatingTests
{
    // Two dialogues: 5001 plays steps 0, 2, 1 (its last is 1); 5002 has two steps and no lists (its last is 1).
    private static GameWorld WorldWithDialogues()
    {
        // Works on a clone because the fixture's world is shared with other tests.
        var data = ServerFixture.World.Data.Clone();
        var first = new DialogueSequenceData { Header = new Protomsg.Corvel.AssetHeader { Id = 5001 }, Steps = { new DialogueSequenceData.Types.Step(), new DialogueSequenceData.Types.Step(), new DialogueSequenceData.Types.Step() } };
        first.Sequences[-1] = new DialogueSequenceData.Types.Sequence { Indexes = { 0, 2, 1 } };
        data.DialogueSequences.Add(first);
        data.DialogueSequences.Add(new DialogueSequenceData { Header = new Protomsg.Corvel.AssetHeader { Id = 5002 }, Steps = { new DialogueSequenceData.Types.Step(), new DialogueSequenceData.Types.Step() } });
        return new GameWorld(data);
    }

    // A new player starts with the menu tutorial active; these cases start from a player with none.
    private static void WithoutTheNewPlayersTutorial(ServerFixture server) => server.Edit(player => player.ActiveDialogues.Clear());

    /// <summary>
    /// Builds the common request by hand, as the dialogue steps are sent there and not in the
    /// request itself. The caller must pass rising sequence numbers, since a repeated one would be
    /// taken for a retry.
    /// </summary>
    private static Reply Call(ServerFixture server, Session session, ulong sequence, string path, Google.Protobuf.IMessage request, params (ulong Id, int Step)[] steps)
    {
        var common = new CommonRequest { SessionCookieKey = session.Cookie, SequenceNumber = sequence };
        foreach (var (id, step) in steps)
        {
            common.DialogueState[id] = step;
        }
        return server.Call(path, request, common);
    }

    /// <summary>
    /// First row: 5001 stands at step 1, its last in playing order, so it ends and 5002 is left.
    /// Second row: 5001 stands at step 2, which is the highest index but not the last played, so
    /// 5002 ends at its step 1 instead. Third row: neither is at its end and two are active, so
    /// nothing ends and the value of left is not used.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 5002ul)]
    [InlineData(2, 1, true, 5001ul)]
    [InlineData(0, 0, false, 0ul)]
    public void Completion_ends_the_dialogue_at_its_last_step_else_the_only_one_else_none(int stepOf5001, int stepOf5002, bool firstEnds, ulong left)
    {
        using var server = new ServerFixture(world: WorldWithDialogues());
        var session = server.Login();
        WithoutTheNewPlayersTutorial(server);
        var steps = Call(server, session, 1, "/api/ping", new PingRequest(), (5001ul, stepOf5001), (5002ul, stepOf5002));
        // Confirms that the ping made both dialogues active. With the tutorial still there the
        // count would be three.
        Assert.Equal(2, steps.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Dialogue).Dialogue.ActiveDialogues.Count);

        var reply = Call(server, session, 2, "/api/dialogue/complete", new CompleteDialogueSequenceRequest(), (5001ul, stepOf5001), (5002ul, stepOf5002));

        var status = reply.As(CompleteDialogueSequenceResponse.Parser).Status;
        Assert.Equal(firstEnds ? CompleteDialogueSequenceResponse.Types.Status.Success : CompleteDialogueSequenceResponse.Types.Status.Unspecified, status);
        Assert.Equal(firstEnds ? [left] : [5001ul, 5002ul], server.Player().ActiveDialogues.Keys.Order());
    }

    [Fact]
    public void The_only_active_dialogue_ends_whatever_its_step()
    {
        using var server = new ServerFixture(world: WorldWithDialogues());
        var session = server.Login();
        WithoutTheNewPlayersTutorial(server);
        // Step 0 is not the last step of 5002, so only its being the single active dialogue can
        // end it. The completion call sends no steps and relies on what the ping left stored.
        Call(server, session, 1, "/api/ping", new PingRequest(), (5002ul, 0));
        var reply = Call(server, session, 2, "/api/dialogue/complete", new CompleteDialogueSequenceRequest());
        Assert.Equal(CompleteDialogueSequenceResponse.Types.Status.Success, reply.As(CompleteDialogueSequenceResponse.Parser).Status);
        Assert.Empty(server.Player().ActiveDialogues);
    }

    [Fact]
    public void The_last_rating_and_feedback_are_kept_the_feedback_cut_and_logged_by_length()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        session.Call("/api/rating/rate", new RateRequest { Rating = 2 });
        session.Call("/api/rating/rate", new RateRequest { Rating = 5 });
        session.Call("/api/rating/feedback", new FeedbackRequest { Feedback = "first" });
        // The text is 9 + 7 + 2500 = 2516 characters long, above the 2000 that are kept, and holds
        // a line break to show how the log treats one.
        string secret = "line one\nsecret-" + new string('z', 2500);
        session.Call("/api/rating/feedback", new FeedbackRequest { Feedback = secret });

        var player = server.Player();
        Assert.Equal(5, player.Rating);
        Assert.Equal(secret[..2000], player.Feedback);
        Assert.Contains(server.Log.Lines, line => line.StartsWith("warning: /api/rating/feedback") && line.Contains("2000"));
        // The log gives the full length, 2516, and a short beginning of the text with the line
        // break written out as an escape. No line may hold a long run of the text or a raw line
        // break, so one entry stays on one line.
        Assert.Contains(server.Log.Lines, line => line.Contains($"{secret.Length} characters, \"line one\\u000asecret-"));
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(new string('z', 100)) || line.Contains('\n'));
    }
}
