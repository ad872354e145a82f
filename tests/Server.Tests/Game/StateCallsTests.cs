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

    public StateCallsTests() => _server = new ServerFixture(_folder);

    [Theory]
    [InlineData("Ada", true)]
    [InlineData("", false)]
    [InlineData("A name far longer than twenty", false)]
    [InlineData("Bad\u0001Name", false)]
    public void ADisplayNameFollowsTheProfileSettings(string name, bool taken)
    {
        var session = _server.Login();
        var reply = session.Call("/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = name });
        Assert.Equal(taken, reply.Error is null);
        if (taken)
        {
            Assert.Equal(name, Assert.Single(reply.Common!.Snapshot.Fragments).Profile.DisplayName);
        }
    }

    [Theory]
    [InlineData(41ul, 0ul, true)]
    [InlineData(42ul, 0ul, false)]
    [InlineData(41ul, 5ul, false)]
    public void OnlyOwnedIconsAndFramesAreWorn(ulong icon, ulong frame, bool taken)
    {
        var reply = _server.Login().Call("/api/profile/set-player-icon", new SetPlayerIconRequest { PlayerIconEnumId = icon, PlayerIconFrameEnumId = frame });
        Assert.Equal(taken, reply.Error is null);
    }

    [Fact]
    public void EmotesMustBeOwnedAndWithinTheCount()
    {
        var session = _server.Login();
        Assert.Null(session.Call("/api/profile/set-active-emotes", new SetActiveEmotesRequest()).Error);
        Assert.NotNull(session.Call("/api/profile/set-active-emotes", new SetActiveEmotesRequest { EmoteImageEnumIds = { 1 } }).Error);
    }

    [Fact]
    public void APrePermissionAskIsStoredAndTurnsTheAskOff()
    {
        var session = _server.Login();
        Assert.True(Notification(session.LoginReply).AskForPermission);
        var reply = session.Call("/api/notification/asked-for-pre-permission", new AskedForPrePermissionRequest { Allowed = true });
        Assert.False(Notification(reply).AskForPermission);
        Assert.False(Notification(_server.Login().LoginReply).AskForPermission);
    }

    [Fact]
    public void RatingsAndFeedbackAreAnsweredEmpty()
    {
        var session = _server.Login();
        Assert.Null(session.Call("/api/rating/rate", new Protomsg.Gameserver.Api.Rating.RateRequest { Rating = 4 }).Error);
        Assert.Null(session.Call("/api/rating/feedback", new Protomsg.Gameserver.Api.Rating.FeedbackRequest { Feedback = "More maps" }).Error);
    }

    [Fact]
    public void APerformanceReportBecomesALineOfPerfJsonl()
    {
        var session = _server.Login();
        session.CallNumbered("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() }, 0);
        session.CallNumbered("/api/perf-metrics", new ClientPerformanceMetricsReq { Perf = new() }, 0);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, GameService.PerfFileName)).Length);
    }

    [Fact]
    public void ADialogueCompleteWithNoneActiveCompletesNothingAndSaysSo()
    {
        var reply = _server.Login().Call("/api/dialogue/complete", new Protomsg.Gameserver.Api.Dialogue.CompleteDialogueSequenceRequest());
        Assert.Null(reply.Error);
        Assert.Contains(_server.Log.Lines, line => line.Contains("dialogue/complete"));
    }

    public void Dispose()
    {
        _server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private static Protomsg.Game.Notificationpb.Snapshot Notification(Reply reply) =>
        reply.Common!.Snapshot.Fragments.Single(fragment => fragment.Notification is not null).Notification;
}
