/*
 * Serves HTTP on a free loopback port so that token requests can be tested without a network. The
 * constructor binds the port and starts a background loop, which records each request and then
 * answers with the current Status and Answer, or holds the request open when Silent is set. Tests
 * set those properties before making their call; Dispose closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Kestrune.Client.Tests.Platform.SignIn;

/// <summary>A token endpoint on the loopback address: it records every request and answers what the test set.</summary>
internal sealed class FakeTokenEndpoint : IDisposable
{
    private const int PortAttempts = 20;

    private readonly HttpListener _listener;
    private readonly Task _serving;

    public FakeTokenEndpoint()
    {
        // A free port found by probing can be taken by a parallel test before the listener binds it: try another.
        for (int attempt = 1; ; attempt++)
        {
            int port = FreeLoopbackPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                // Binding happens here, so a port lost to another process throws at this point.
                // Attempts 1 to 19 go round again with a new port; on the 20th the filter no
                // longer matches and the exception leaves the constructor.
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < PortAttempts)
            {
                listener.Close();
                continue;
            }
            _listener = listener;
            Url = new Uri($"http://127.0.0.1:{port}/token");
            break;
        }
        // Started last because Serve reads _listener.
        _serving = Task.Run(Serve);
    }

    private static int FreeLoopbackPort()
    {
        // Port 0 makes the system pick a free port, which is released again before the number is
        // returned.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public Uri Url { get; }

    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

    public string Answer { get; set; } = "{}";

    /// <summary>Takes each request and never answers it.</summary>
    public bool Silent { get; set; }

    /// <summary>(method, content type, body) of each request, in order.</summary>
    public List<(string Method, string? ContentType, string Body)> Requests { get; } = [];

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return. Disposing a second time does no harm, and a test that shuts the endpoint early
        // relies on that.
        _listener.Close();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                string body = await reader.ReadToEndAsync();
                // Recorded before any answer goes out, so a caller that has its reply finds its
                // request in the list.
                lock (Requests)
                {
                    Requests.Add((context.Request.HttpMethod, context.Request.ContentType, body));
                }
            }
            if (Silent)
            {
                // The response stays open, so the client waits until its own timeout while the
                // loop takes the next request.
                continue;
            }
            context.Response.StatusCode = (int)Status;
            byte[] answer = System.Text.Encoding.UTF8.GetBytes(Answer);
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        }
    }
}
