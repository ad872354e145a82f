using System.Net;
using System.Net.Sockets;
using System.Text;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Net;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>The App as its own process against a server that answers every call with a reply claiming 2 GB.</summary>
public sealed class HostileServerTests : IDisposable
{
    private const string Password = "hunter2-secret";

    // Below the HTTP library's own 2 GiB buffer limit: a claim it would have set out to hold.
    private const long Claimed = 2_000_000_000;

    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-hostile-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_reply_claiming_two_gigabytes_ends_in_the_error_path_without_growing_memory_and_the_password_of_the_address_stays_out_of_the_log()
    {
        await using var server = TwoGigabyteServer.Start();
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", "first-start-until-refused.txt");

        var result = await Task.Run(() => AppProcess.Run("--headless", "--data-dir", _data, "--input-script", script,
            "--server", $"http://player:{Password}@127.0.0.1:{server.Port}"));

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        string log = File.ReadAllText(Path.Combine(_data, "kestrune.log"));
        Assert.Contains($"/api/login: failed. result=DataProcessingError, responseCode=200, exception=the reply claims {Claimed} bytes", log);
        Assert.Contains("got fatal network error", log);
        Assert.DoesNotContain(Password, log + result.Output + result.Errors);
        Assert.True(server.Connections >= 2, "the hello and the login both reached the server");
        // Each connection was dropped after its headers: nothing near the claim was taken in.
        Assert.InRange(server.BytesSent, 0, ReplyReader.MaxReplyBytes);
        Assert.InRange(result.PeakWorkingSetBytes, 1, 1L << 30);
    }

    /// <summary>Answers every request with headers claiming 2 GB, then trickles zeros until the client hangs up.</summary>
    private sealed class TwoGigabyteServer : IAsyncDisposable
    {
        private static readonly byte[] s_headers = Encoding.ASCII.GetBytes(
            $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {Claimed}\r\n\r\n");

        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly List<Task> _served = [];
        private Task? _accepting;
        private long _bytesSent;
        private int _connections;

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public long BytesSent => Interlocked.Read(ref _bytesSent);

        public int Connections => Volatile.Read(ref _connections);

        public static TwoGigabyteServer Start()
        {
            var server = new TwoGigabyteServer();
            server._listener.Start();
            server._accepting = server.AcceptAsync();
            return server;
        }

        public async ValueTask DisposeAsync()
        {
            _stop.Cancel();
            _listener.Stop();
            await _accepting!.ContinueWith(_ => { });
            Task[] served;
            lock (_served)
            {
                served = [.. _served];
            }
            await Task.WhenAll(served).ContinueWith(_ => { });
            _stop.Dispose();
        }

        private async Task AcceptAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref _connections);
                lock (_served)
                {
                    _served.Add(ServeAsync(client));
                }
            }
        }

        private async Task ServeAsync(TcpClient client)
        {
            using (client)
            {
                var stream = client.GetStream();
                var chunk = new byte[4096];
                try
                {
                    await ReadHeadersAsync(stream);
                    await stream.WriteAsync(s_headers, _stop.Token);
                    while (!_stop.IsCancellationRequested)
                    {
                        await stream.WriteAsync(chunk, _stop.Token);
                        Interlocked.Add(ref _bytesSent, chunk.Length);
                        await Task.Delay(5, _stop.Token);
                    }
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
                {
                    // The client hung up, or the test ended.
                }
            }
        }

        // Up to the blank line after the headers; the request's body is never looked at.
        private async Task ReadHeadersAsync(NetworkStream stream)
        {
            var seen = new List<byte>();
            var one = new byte[1];
            while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0)
                {
                    throw new IOException("the client hung up before its headers ended");
                }
                seen.Add(one[0]);
            }
        }
    }
}
