using System.Net;
using System.Net.Sockets;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A server on 127.0.0.1 that answers every connection with the same bytes, read request or not, then closes it:
/// the replies no HTTP server library would send (control characters in the status line or a header, a line of
/// any length).
/// </summary>
public sealed class RawHttpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public RawHttpServer(byte[] reply)
    {
        _reply = reply;
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _serving;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopping the listener ends its pending accept.
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var stream = client.GetStream();
            // The request's head, so the client is not reset while it still sends.
            var head = new byte[64 * 1024];
            _ = await stream.ReadAsync(head, _stop.Token);
            await stream.WriteAsync(_reply, _stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
    }
}
