/*
 * Covers the small calls that change or report a player's state: display name, icon, emotes,
 * notification consent, ratings, performance reports and dialogues. A test logs in, makes the
 * call, and compares the reply with the stored player, the log or a file. A refused profile change
 * must come back without an error reply and leave the player as it was. The server keeps its data
 * in a temporary folder owned by the test instance, which is deleted once the server has let go of
 * it.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Notification;
using Protomsg.Gameserver.Api.Profile;
using Services.Gameserver.Api.Dev;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class StateCallsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-state-").FullName;
    private readonly ServerFixture _server;

    /// <summary>
    /// The folder's initializer runs before this body, so the directory exists when the server is
    /// given it.
    /// </summary>
    public StateCallsTests() => _server = new ServerFixture(_folder);

    /// <summary>
    /// The refused names are an empty one, one of 29 characters and one with a control character.
    /// </summary>
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("", false)]
    [InlineData("A name far longer than twenty", false)]
    [InlineData("Bad\u0001Name", false)]
    public void A_display_name_follows_the_profile_settings(string name, bool taken)
    {
        var session = _server.Login();
        var reply = session.Call("/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = name });
        // A refusal is the response's own status, never an error reply (which would restart the client).
        Assert.Null(reply.Error);
        var status = reply.As(SetDisplayNameResponse.Parser).Status;
        Assert.Equal(taken ? SetDisplayNameResponse.Types.Status.Success : SetDisplayNameResponse.Types.Status.Invalid, status);
        // A refused name leaves the default, of which only the first six characters are compared;
        // whatever follows "Player" is not checked.
        Assert.Equal(taken ? name : "Player", _server.Player().DisplayName[..(taken ? name.Length : 6)]);
        if (taken)
        {
            Assert.Equal(name, Assert.Single(reply.Common!.Snapshot.Fragments).Profile.DisplayName);
        }
    }

    /// <summary>
    /// Icon and frame are accepted or refused as a pair: icon 41 is owned, but with frame 5 the
    /// whole request is refused. A new player wears 41 with frame 0, and that is what a refusal
    /// must leave.
    /// </summary>
    [Theory]
    [InlineData(41ul, 0ul, true)]
    [InlineData(43ul, 0ul, false)]
    [InlineData(42ul, 103336ul, true)]
    [InlineData(41ul, 5ul, false)]
    public void Only_owned_icons_and_frames_are_worn(ulong icon, ulong frame, bool taken)
    {
        var reply = _server.Login().Call("/api/profile/set-player-icon", new SetPlayerIconRequest { PlayerIconEnumId = icon, PlayerIconFrameEnumId = frame });
        // Refused, the empty response comes back (an error reply would restart the client) and nothing changes.
        Assert.Null(reply.Error);
        Assert.Equal(taken ? (icon, frame) : (41ul, 0ul), (_server.Player().PlayerIconEnumId, _server.Player().PlayerIconFrameEnumId));
        Assert.Equal(!taken, _server.Log.Lines.Any(line => line.StartsWith("warning: /api/profile/set-player-icon")));
    }

    [Fact]
    public void Emotes_must_be_owned_and_within_the_count()
    {
        var session = _server.Login();
        // An empty choice is valid and is answered with one fragment.
        Assert.Single(session.Call("/api/profile/set-active-emotes", new SetActiveEmotesRequest()).Common!.Snapshot.Fragments);
        // The new player does not own emote 1, so the refusal sends no fragment, stores nothing
        // and logs a warning.
        var refused = session.Call("/api/profile/set-active-emotes", new SetActiveEmotesRequest { EmoteImageEnumIds = { 1 } });
        Assert.Null(refused.Error);
        Assert.Empty(refused.Common!.Snapshot?.Fragments ?? []);
        Assert.Empty(_server.Player().ActiveEmoteImageEnumIds);
        Assert.Contains(_server.Log.Lines, line => line.StartsWith("warning: /api/profile/set-active-emotes"));
    }

    [Fact]
    public void A_pre_permission_ask_is_stored_and_turns_the_ask_off()
    {
        var session = _server.Login();
        Assert.True(Notification(session.LoginReply).AskForPermission);
        var reply = session.Call("/api/notification/asked-for-pre-permission", new AskedForPrePermissionRequest { Allowed = true });
        Assert.False(Notification(reply).AskForPermission);
        // A fresh login reads the stored player, which shows that the answer outlives the session
        // it was given in.
        Assert.False(Notification(_server.Login().LoginReply).AskForPermission);
    }

    [Fact]
    public void Ratings_and_feedback_are_answered_empty()
    {
        var session = _server.Login();
        Assert.Null(session.Call("/api/rating/rate", new Protomsg.Gameserver.Api.Rating.RateRequest { Rating = 4 }).Error);
        Assert.Null(session.Call("/api/rating/feedback", new Protomsg.Gameserver.Api.Rating.FeedbackRequest { Feedback = "More maps" }).Error);
    }

    [Fact]
    public void A_performance_report_becomes_a_line_of_perf_jsonl()
    {
        var session = _server.Login();
        session.CallNumbered("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() }, 0);
        // Both calls use number 0 and both add a line, so this number is not treated as a repeat
        // of an earlier call.
        session.CallNumbered("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() }, 0);
        string perf = Path.Combine(_folder, Kestrune.Server.Game.Routes.FeedbackHandlers.PerfFileName);
        Assert.Equal(2, File.ReadAllLines(perf).Length);
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            // The server's files share the database's mode.
            Assert.Equal(File.GetUnixFileMode(Path.Combine(_folder, Kestrune.Server.Storage.PlayerStore.FileName)), File.GetUnixFileMode(perf));
            // Only the owner may read and write the files.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(perf));
        }
    }

    [Fact]
    public void A_dialogue_complete_with_none_active_completes_nothing_and_says_so()
    {
        var session = _server.Login();
        // A new player starts with the menu tutorial active.
        _server.Edit(player => player.ActiveDialogues.Clear());
        var reply = session.Call("/api/dialogue/complete", new Protomsg.Gameserver.Api.Dialogue.CompleteDialogueSequenceRequest());
        Assert.Null(reply.Error);
        Assert.Contains(_server.Log.Lines, line => line.Contains("dialogue/complete"));
    }

    /// <summary>
    /// The order matters: the server stops first, then the pooled SQLite connections are closed,
    /// since they can hold the database file open, and only then can the folder be deleted on each
    /// platform.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Single throws unless the reply has exactly one notification fragment, so a missing or
    /// doubled one fails the test.
    /// </summary>
    private static Protomsg.Game.Notificationpb.Snapshot Notification(Reply reply) =>
        reply.Common!.Snapshot.Fragments.Single(fragment => fragment.Notification is not null).Notification;
}
