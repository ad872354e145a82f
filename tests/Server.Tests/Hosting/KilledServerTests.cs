/*
 * Runs the server as a separate process, lets 32 clients rename their players without pause, kills
 * it and then reads its data folder directly. Each StormClient numbers its calls and derives the
 * name from the number, so the stored session and player can be compared with the last answer the
 * client saw. The order matters: the process must be gone and all clients finished before the
 * store is opened and compared.
 */
using System.Diagnostics;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

/// <summary>The server's process killed while many clients change their players: every answered change is on disk.</summary>
public sealed class KilledServerTests : IDisposable
{
    /// <summary>
    /// Also the connection limit of the shared HttpClient, so that no client waits for another's
    /// connection.
    /// </summary>
    private const int Clients = 32;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-killed-").FullName;

    [Fact]
    public async Task A_server_killed_during_a_storm_of_calls_kept_every_change_it_answered()
    {
        using var server = ServerProcess.StartListening(_folder, out string baseUrl);
        // The session key travels inside each CommonRequest, so the clients can share one
        // HttpClient without a cookie container.
        using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = Clients });
        StormClient[] clients;
        using var storm = new CancellationTokenSource();
        Task[] storming;
        try
        {
            clients = await Task.WhenAll(Enumerable.Range(0, Clients).Select(i => StormClient.LogInAsync(http, baseUrl, "device-" + i)));
            // Starts the storms without awaiting them; their tasks are awaited after the kill.
            storming = [.. clients.Select(client => client.StormAsync(storm.Token))];
            // Killed once every client is well into its storm, on a loaded machine too.
            var waited = Stopwatch.StartNew();
            // Reaching the 30 seconds does not fail the test here; the assertion after the kill
            // then asks for at least one answer from each client.
            while (clients.Any(client => client.Answered < 5) && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(50);
            }
            await Task.Delay(500);
        }
        finally
        {
            // In the finally block so that a failed login leaves no server process behind.
            server.Kill();
            await server.WaitForExitAsync();
        }
        await storm.CancelAsync();
        // Also brings out any assertion that failed inside a storm.
        await Task.WhenAll(storming);

        Assert.All(clients, client => Assert.True(client.Answered > 0, "a client got no answer before the kill"));
        using var store = PlayerStore.Open(_folder);
        // With 7 calls answered the session may hold 7 or 8: 6 would be a lost change, and 9 is
        // impossible with one call in flight. If it holds 8, the player must be called "name 8".
        Assert.All(clients, client =>
        {
            var session = store.LoadSession(GameService.KeyOf(client.Cookie))!;
            // The call in flight at the kill may have been committed without its answer arriving.
            Assert.InRange(session.LastSequenceNumber, client.Answered, client.Answered + 1);
            // The change and its sequence number were committed together.
            Assert.Equal(StormClient.NameOf(session.LastSequenceNumber), store.LoadPlayer(GameService.KeyOf(StormClient.Token(client.Device)))!.DisplayName);
        });
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, which would make the delete fail
        // on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    // One client: logged in, then renaming its player call after call, each name that of the call's sequence number.
    private sealed class StormClient(HttpClient http, string baseUrl, string device, string cookie)
    {
        public string Device { get; } = device;

        public string Cookie { get; } = cookie;

        /// <summary>The sequence number of the last call answered with success.</summary>
        public ulong Answered { get; private set; }

        /// <summary>
        /// Used for the login and again to find the player in the store, so both must build the
        /// same text.
        /// </summary>
        public static string Token(string device) => "guest:" + device;

        public static string NameOf(ulong sequence) => "name " + sequence;

        public static async Task<StormClient> LogInAsync(HttpClient http, string baseUrl, string device)
        {
            var reply = await PostAsync(http, baseUrl + GameService.LoginPath, new CommonRequest(), new LoginRequest { OsprinAccessTokenLegacy = Token(device) });
            return new StormClient(http, baseUrl, device, reply!.As(LoginResponse.Parser).SessionCookieKey);
        }

        /// <summary>
        /// Sends the next call only after the last was answered, so at most one change per client
        /// can be committed without the client knowing. Numbers start at 1, which leaves Answered
        /// at 0 until the first success.
        /// </summary>
        public async Task StormAsync(CancellationToken stop)
        {
            for (ulong sequence = 1; !stop.IsCancellationRequested; sequence++)
            {
                var common = new CommonRequest { SessionCookieKey = Cookie, SequenceNumber = sequence };
                Reply? reply;
                try
                {
                    reply = await PostAsync(http, baseUrl + "/api/profile/set-display-name", common, new SetDisplayNameRequest { NewDisplayName = NameOf(sequence) });
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    // The kill broke the connection. Answered stays at the previous call, as this
                    // one's outcome is unknown.
                    return;
                }
                Assert.NotNull(reply);
                Assert.Null(reply.Error);
                Answered = sequence;
            }
        }

        private static async Task<Reply?> PostAsync(HttpClient http, string url, CommonRequest common, Google.Protobuf.IMessage request)
        {
            var content = new ByteArrayContent(Envelopes.Body(common, request));
            content.Headers.ContentType = new("application/octet-stream");
            using var response = await http.PostAsync(url, content);
            byte[] body = await response.Content.ReadAsByteArrayAsync();
            // An empty body gives null, which StormAsync treats as a failure.
            return body.Length > 0 ? new Reply(body) : null;
        }
    }
}
