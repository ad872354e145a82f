/*
 * Drives the client against replies scripted per path, then checks both ends: what the server
 * received, and what the client, the world, snapshot and player services and the cache file hold.
 * A test scripts its replies first, starts calls through Run or Complete, which step frames until
 * the task ends, and asserts last. Login by itself leaves the world uninstalled, so
 * InstallWorldAsTheLoginTaskDoes plays that part and has to run before anything that needs a ready
 * world. GameConfigHelper is static and shared across tests, which is why disposal initialises it
 * again.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.Logging;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>A session against the scripted server: login with the world, then a battle's start and end.</summary>
public sealed class LoginFlowTests : NetHost, IDisposable
{
    /// <summary>
    /// Distinctive enough that finding it in a log line can only mean the session key was written
    /// there.
    /// </summary>
    private const string Cookie = "COOKIE-7f3e-secret";
    /// <summary>
    /// Posix seconds. The due times of the scripted snapshots are offsets from it, so they stay in
    /// the future by a known amount whatever the machine's clock says.
    /// </summary>
    private const ulong ServerTime = 1_800_000_000;

    /// <summary>
    /// Follows one session from an empty cookie to a resolved battle. The battle id returned by the
    /// start reply is fed into the end request, so the calls depend on each other as well as on the
    /// login.
    /// </summary>
    [Fact]
    public void A_logged_in_client_sends_its_cookie_and_starts_and_ends_a_battle()
    {
        // Kept in a local because the same bytes are compared with the cache file at the end.
        byte[] deflatedWorld = WorldDeflater.Deflate(TestWorlds.WithSettingsOnly());
        Server.Script("/api/login", new ScriptedReply.Success(
            new LoginResponse { SessionCookieKey = Cookie, DeflatedWorld = ByteString.CopyFrom(deflatedWorld), UtcOffset = 3600 },
            new CommonResponse { ServerTimePosix = ServerTime, Snapshot = LoginSnapshot() }));
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(
            new StartBattleModeResponse { Status = StartBattleModeResponse.Types.Status.Success, BattleId = "b-1" }));
        Server.Script(GameServerApiClient.EndBattleModeAPIPath, new ScriptedReply.Success(
            new EndBattleModeResponse { ResolvedGameResult = new ResolvedGameResult() }));

        // Automatic snapshot processing is off because the world has to be installed before the
        // snapshot is handed over; the helper below does both in that order.
        var login = Complete(() => Client.Login(new LoginRequest { OsprinAccessTokenLegacy = "guest:" + DeviceId },
            default, new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = false }));
        // Generation 0 proves that the login call left the snapshot alone, so the 1 asserted later
        // comes from the explicit hand-over.
        Assert.Equal(0u, SnapshotSlot.Get()!.GetSnapshotFragmentGeneration(SnapshotFragment.FragmentOneofCase.Features));
        InstallWorldAsTheLoginTaskDoes(login.Response, login.CommonResponse);

        var start = Complete(() => Client.StartBattleMode(new StartBattleModeRequest()));
        // Goes through the general Post because this call passes its own CommonRequest, whose
        // reward ticket must survive beside the fields the client fills in.
        var end = Complete(() => Client.Post<EndBattleModeResponse>(GameServerApiClient.EndBattleModeAPIPath,
            new EndBattleModeRequest { BattleId = start.BattleId, PlayerGameResultFromLocalMatch = new PlayerGameResult { BattleId = start.BattleId } },
            default, null, new CommonRequest { RewardTicket = 3 }));

        Assert.True(Client.IsAuthenticated);
        Assert.NotNull(end.Response.ResolvedGameResult);
        var calls = Server.Received;
        // The login goes out before any cookie is known, hence the empty first entry; both battle
        // calls carry the one from its reply.
        Assert.Equal(new[] { "", Cookie, Cookie }, calls.Select(call => call.Common.SessionCookieKey));
        Assert.Equal("b-1", EndBattleModeRequest.Parser.ParseFrom(calls[2].RequestBytes).BattleId);
        Assert.Equal(3u, calls[2].Common.RewardTicket);
        Assert.True(GameConfigHelper.HasGameData);
        Assert.True(WorldSlot.IsReady());
        // The file must hold the compressed bytes exactly as they arrived, not the inflated world
        // or a recompressed copy.
        Assert.Equal(deflatedWorld, File.ReadAllBytes(Path.Combine(DataFolder, WorldCacheFile.FileName)));
        Assert.Equal(1u, SnapshotSlot.Get()!.GetSnapshotFragmentGeneration(SnapshotFragment.FragmentOneofCase.Features));
        // The raw server time runs on while frames are stepped, so up to five seconds past the
        // reply's time is accepted, but nothing before it.
        Assert.InRange(PlayerStateSlot.Get()!.ServerTimeRaw - (long)ServerTime, 0, 5);
    }

    // Once the login's world makes the snapshot service ready, the client gives it its way to the server: a
    // snapshot falling due is fetched.
    [Fact]
    public void A_snapshot_falling_due_after_the_login_is_fetched_through_the_client()
    {
        // Due one second after the reply's server time: at 0.01 s a frame that is about 100 frames
        // away, well inside the 1000 allowed below.
        Server.Script("/api/login", new ScriptedReply.Success(
            new LoginResponse { SessionCookieKey = Cookie, DeflatedWorld = ByteString.CopyFrom(WorldDeflater.Deflate(TestWorlds.WithSettingsOnly())) },
            new CommonResponse { ServerTimePosix = ServerTime, Snapshot = new Snapshot { NextDueAt = new Timestamp { Seconds = (long)ServerTime + 1 } } }));
        Server.Script("/api/snapshot/update", new ScriptedReply.Success(new Protomsg.Game.Snapshotapi.UpdateSnapshotResponse()));

        var login = Complete(() => Client.Login(new LoginRequest(), default, new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = false }));
        InstallWorldAsTheLoginTaskDoes(login.Response, login.CommonResponse);

        // No test code asks for this call. Stepping frames is enough, and ten stepped seconds
        // without it fail the test.
        StepUntil(() => Server.Received.Any(call => call.Path == "/api/snapshot/update"), maxFrames: 1000);
        Assert.Equal(Cookie, Server.Received[^1].Common.SessionCookieKey);
    }

    /// <summary>
    /// Covers a successful call and a failing one, since error lines are built on a different path
    /// from the ordinary ones.
    /// </summary>
    [Fact]
    public void No_log_line_carries_the_cookie_or_the_token()
    {
        Server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = Cookie }));
        Server.Script("/api/ping", new ScriptedReply.Status(500));
        // The most talkative level, so that detailed lines are searched too instead of being
        // filtered out before they reach Logged.
        LogChannel.GlobalVerbosity = ISimpleLogger.Verbosity.Spam;

        Run(() => Client.Login(new LoginRequest()));
        var ping = Run(() => Client.Ping(new PingRequest(), default, new GameServerApiClient.Opts { RestartGameOnFailure = false }));

        // Observed here, so the failure never reaches the engine log as an unobserved one (of whichever test runs then).
        Assert.IsType<ApiCall.ApiCallException>(ping.Exception!.GetBaseException());

        // These two checks show that both secrets really went over the wire; without them, a clean
        // log could just mean they were never used.
        Assert.Equal(Cookie, Server.Received[1].Common.SessionCookieKey);
        Assert.Equal("guest:" + DeviceId, Server.Received[0].Common.OsprinAccessToken);
        // An empty log would satisfy the search below without proving anything.
        Assert.NotEmpty(Logged);
        // The token is "guest:" followed by the device id, so searching for the id alone finds the
        // whole token and any partial print of it.
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains(Cookie, StringComparison.Ordinal)
            || entry.Text.Contains(DeviceId, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second reply's key is the empty protobuf default. Were it stored, the ping would go out
    /// with "" in place of the cookie.
    /// </summary>
    [Fact]
    public void A_later_login_whose_reply_has_no_cookie_keeps_the_one_the_client_holds()
    {
        Server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = Cookie }),
            new ScriptedReply.Success(new LoginResponse()));
        Server.Script("/api/ping", new ScriptedReply.Success(new PingResponse()));

        Complete(() => Client.Login(new LoginRequest()));
        Complete(() => Client.Login(new LoginRequest()));
        Complete(() => Client.Ping(new PingRequest()));

        Assert.Equal(new[] { "", Cookie, Cookie }, Server.Received.Select(call => call.Common.SessionCookieKey));
    }

    /// <summary>
    /// The blank row matters because a plain empty-string check would accept three spaces as a
    /// session.
    /// </summary>
    [Theory]
    [InlineData(Cookie, true)]
    [InlineData("   ", false)] // a blank key is no session
    [InlineData("", false)]
    public void Only_a_login_reply_with_a_real_cookie_signs_the_client_in(string cookie, bool signedIn)
    {
        Server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = cookie }));

        Complete(() => Client.Login(new LoginRequest()));

        Assert.Equal(signedIn, Client.IsAuthenticated);
    }

    /// <summary>
    /// Naming IDisposable again on this class makes the runner's call land here. The Dispose()
    /// inside binds to the inherited method, because an explicit implementation cannot be called by
    /// its simple name, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        GameConfigHelper.Init();
        Dispose();
    }

    /// <summary>
    /// One Features fragment makes that fragment's generation countable. The next due time is ten
    /// minutes ahead, so no snapshot fetch slips in among the three calls the battle test counts.
    /// </summary>
    private static Snapshot LoginSnapshot() => new()
    {
        Fragments = { new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 0b110 } } },
        NextDueAt = new Timestamp { Seconds = (long)ServerTime + 600 },
    };

    // The login task's order: the world first, then the snapshot, then the player facts.
    private void InstallWorldAsTheLoginTaskDoes(LoginResponse reply, CommonResponse common)
    {
        // The two consumers of the world take inflated bytes, while the cache file below takes the
        // deflated ones from the reply.
        byte[] inflated = CompressionTools.Inflate(reply.DeflatedWorld.ToByteArray());
        GameConfigHelper.SetGameDataBytesFromServer(inflated);
        WorldSlot.Get()!.SetGameConfiguration(inflated);
        new WorldCacheFile(DataFolder, new LogChannel("World", Logger)).WriteDeflated(reply.DeflatedWorld.ToByteArray());
        // Stands in for the automatic hand-over the login call was told to skip; this raises the
        // fragment generation from 0 to 1.
        Client.ProcessSnapshotFromCommonResponse(common);
        PlayerStateSlot.Get()!.OnPlayerInit(reply.UtcOffset, reply.ServerVersion, reply.WorldTag, reply.AllowCheats, reply.CrashLoggingId,
            reply.Dev, reply.SessionCookieLifetimeDuration, reply.AppConfigClient);
    }
}
