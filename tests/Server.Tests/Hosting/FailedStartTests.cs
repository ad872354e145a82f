using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Hello;
using Xunit;

namespace Kestrune.Server.Tests.Hosting;

/// <summary>A start that fails once the server listens: a call that came meanwhile is told so in the reply's own terms.</summary>
public sealed class FailedStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-failed-start-").FullName;

    [Fact]
    public async Task A_call_waiting_for_a_start_that_fails_is_answered_not_ready_and_the_host_logs_no_error()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The world is read from a pipe, so the start waits, bound, until the test sends it a damaged world.
        string world = Path.Combine(_folder, "world.pb");
        using (var mkfifo = Process.Start("mkfifo", world))
        {
            await mkfifo.WaitForExitAsync();
        }
        int port = FreePort();
        var log = new RecordingLog();
        var options = new LocalGameServerOptions { Port = port, ContentFolder = ServerFixture.ContentFolder, CompiledWorldFile = world };
        var starting = Task.Run(() => LocalGameServer.StartAsync(options, log));
        // The client sends the body only once the server asks for it, which the gate does as it takes the call: that
        // is when the call is known to wait for the game.
        using var http = new HttpClient(new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromMinutes(10) });
        Task<HttpResponseMessage> call;
        bool callWaited;
        try
        {
            await WaitUntilListening(port);
            var content = new AskedForContent(Envelopes.Body(new CommonRequest(), new HelloRequest()));
            content.Headers.ContentType = new("application/octet-stream");
            var request = new HttpRequestMessage(HttpMethod.Post, $"http://127.0.0.1:{port}/api/hello") { Content = content };
            request.Headers.ExpectContinue = true;
            call = http.SendAsync(request);
            await Task.WhenAny(content.Asked, call);
            callWaited = content.Asked.IsCompleted && !call.IsCompleted;
        }
        finally
        {
            // The start reads the pipe until it is written and closed, whatever happened here.
            await Task.Run(() => File.WriteAllBytes(world, [0xff, 0xff, 0xff])).WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.True(callWaited, "the call did not wait for the game");
        var refused = await Assert.ThrowsAsync<ServerStartException>(() => starting);
        Assert.Contains("the compiled world cannot be read", refused.Message, StringComparison.Ordinal);
        using var reply = await call;
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var error = new Reply(await reply.Content.ReadAsByteArrayAsync()).Error!;
        Assert.Equal(ErrorResponse.Types.Code.InternalError, error.Code);
        Assert.False(error.Retryable);
        Assert.Equal("the game server is not ready: its start failed", error.Dev.Message);
        // The start's own reason is the first error its caller logs: the host adds none before it.
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("error: ", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A body that records when the client was asked to send it.</summary>
    private sealed class AskedForContent(byte[] body) : HttpContent
    {
        private readonly TaskCompletionSource _asked = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Asked => _asked.Task;

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            _asked.TrySetResult();
            return stream.WriteAsync(body).AsTask();
        }

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }

    private static async Task WaitUntilListening(int port)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(10);
            }
        }
    }

    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
