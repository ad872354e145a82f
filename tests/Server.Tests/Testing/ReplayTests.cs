/*
 * Records a login, a battle start and a battle end on one server, then posts the recorded request
 * bytes to a second, fresh server and compares every reply byte for byte. The recording file is
 * the only link between the two, so any reply that depended on real time or unseeded randomness
 * would show up as a difference.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Testing;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Services.Gameserver.Api.Login;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Server.Tests.Testing;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, deleted with the recording in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-replay-").FullName;

    [Fact]
    public async Task A_fresh_server_of_the_same_seed_and_clock_answers_a_recorded_session_byte_for_byte()
    {
        string recording = Path.Combine(_folder, "session.rec");
        var recorded = new HttpServerFixture(null, recording);
        await recorded.InitializeAsync();
        try
        {
            var login = await Post(recorded, GameService.LoginPath, new CommonRequest { SequenceNumber = 1 }, new LoginRequest { OsprinAccessTokenLegacy = "guest:d" });
            // The cookie and the battle id below come from replies and go into later requests, so
            // the replay works only if the fresh server issues the same values.
            string cookie = login.As(LoginResponse.Parser).SessionCookieKey;
            var start = await Post(recorded, "/api/battle-mode/start", new CommonRequest { SessionCookieKey = cookie, SequenceNumber = 2 },
                new StartBattleModeRequest { Dev = new() { BattleModeAssetId = 2001 } });
            string battle = start.As(StartBattleModeResponse.Parser).BattleId;
            await Post(recorded, "/api/battle-mode/end", new CommonRequest { SessionCookieKey = cookie, SequenceNumber = 3, RewardTicket = 1 },
                Game.BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won));
        }
        finally
        {
            // The recording server is shut down before its file is read back.
            await recorded.DisposeAsync();
        }

        var records = ExchangeRecorder.Read(recording);
        Assert.Equal(["/api/login", "/api/battle-mode/start", "/api/battle-mode/end"], records.Select(record => record.Path));
        Assert.Equal([1ul, 2ul, 3ul], records.Select(record => record.SequenceNumber));
        if (!OperatingSystem.IsWindows())
        {
            // Owner read and write only, on a file that holds the login token and session cookie.
            // Unix modes are not supported on Windows.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(recording));
        }

        var fresh = new HttpServerFixture();
        await fresh.InitializeAsync();
        try
        {
            // Recorded order matters: the start needs the session the login opened, and the end
            // names the battle the start created.
            foreach (var record in records)
            {
                var response = await fresh.PostAsync(record.Path, record.Request.ToByteArray());
                Assert.Equal(record.Reply.ToByteArray(), await response.Content.ReadAsByteArrayAsync());
            }
        }
        finally
        {
            await fresh.DisposeAsync();
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static async Task<Reply> Post(HttpServerFixture server, string path, CommonRequest common, Google.Protobuf.IMessage request) =>
        new(await (await server.PostAsync(path, Envelopes.Body(common, request))).Content.ReadAsByteArrayAsync());
}
