/*
 * Starts the whole server on a real port and sends it raw requests. xUnit calls InitializeAsync
 * before the tests and DisposeAsync after them; Server is null until the first has finished, so
 * PostAsync cannot be used earlier. The constructor only keeps the options that InitializeAsync
 * hands to the server.
 */
using Kestrune.Server.Hosting;
using Kestrune.Server.Testing;
using Xunit;

namespace Kestrune.Server.Tests.Support;

/// <summary>The whole server over HTTP on a free loopback port, with an in-memory store.</summary>
public sealed class HttpServerFixture : IAsyncLifetime
{
    private readonly FaultPlan? _faults;
    private readonly string? _recordFile;

    /// <summary>
    /// Public and without arguments, so xUnit can build the fixture itself.
    /// </summary>
    public HttpServerFixture() : this(null) { }

    internal HttpServerFixture(FaultPlan? faults, string? recordFile = null, TimeProvider? clock = null, int seed = 7)
    {
        _faults = faults;
        _recordFile = recordFile;
        Clock = clock ?? new FixedClock(DateTimeOffset.FromUnixTimeSeconds(ServerFixture.StartTime));
        Seed = seed;
    }

    public LocalGameServer Server { get; private set; } = null!;

    public RecordingLog Log { get; } = new();

    public TimeProvider Clock { get; }

    public int Seed { get; }

    /// <summary>
    /// The client neither keeps cookies nor follows redirects, so a test sees the headers and
    /// status as the server sent them.
    /// </summary>
    public HttpClient Http { get; } = new(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false });

    public async Task InitializeAsync() => Server = await LocalGameServer.StartAsync(new LocalGameServerOptions
    {
        Port = 0,
        ContentFolder = ServerFixture.ContentFolder,
        CompiledWorldFile = ServerFixture.CompiledWorldFile,
        Faults = _faults,
        RecordFile = _recordFile,
        Clock = Clock,
        Ids = new Kestrune.Server.Game.SeededIdGenerator(Seed),
    }, Log);

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync(TimeSpan.FromSeconds(5));
    }

    public async Task<HttpResponseMessage> PostAsync(string path, byte[] body, string? contentType = "application/octet-stream", string? host = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + path) { Content = new ByteArrayContent(body) };
        if (contentType is not null)
        {
            request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        }
        if (host is not null)
        {
            // Changes only the Host header; the connection still goes to BaseUrl.
            request.Headers.Host = host;
        }
        return await Http.SendAsync(request);
    }
}
