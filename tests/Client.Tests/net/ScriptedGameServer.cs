using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Google.Protobuf;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Protomsg.Gameserver.Api;
using SnappyCodec = Snappier.Snappy;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A game server on 127.0.0.1 that answers each path's attempts from a script (the last scripted reply repeats)
/// and records every request it received, in order.
/// </summary>
public sealed class ScriptedGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, List<ScriptedReply>> _script = new();
    private readonly ConcurrentDictionary<string, int> _attempts = new();
    private readonly ConcurrentQueue<ReceivedCall> _received = new();

    private ScriptedGameServer(WebApplication app)
    {
        _app = app;
    }

    public string BaseUrl { get; private set; } = "";

    public IReadOnlyList<ReceivedCall> Received => _received.ToArray();

    /// <summary>Starts listening; with a certificate, on https.</summary>
    public static async Task<ScriptedGameServer> StartAsync(X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(options => options.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
            {
                listen.UseHttps(certificate);
            }
        }));
        var app = builder.Build();
        var server = new ScriptedGameServer(app);
        app.Run(server.Handle);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        server.BaseUrl = address.Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);
        return server;
    }

    /// <summary>The replies of a path's attempts, in order; the last one answers every further attempt.</summary>
    public void Script(string path, params ScriptedReply[] replies) => _script[path] = [.. replies];

    public static byte[] SuccessBody(IMessage response, CommonResponse? common = null)
    {
        byte[] commonBytes = (common ?? new CommonResponse()).ToByteArray();
        byte[] length = new byte[CodedOutputStream.ComputeLengthSize(commonBytes.Length)];
        new CodedOutputStream(length).WriteLength(commonBytes.Length);
        return Framed(1, [.. length, .. commonBytes, .. response.ToByteArray()]);
    }

    public static byte[] Framed(byte format, byte[] block) => [format, .. SnappyCodec.CompressToArray(block)];

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Handle(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        int attempt = _attempts.AddOrUpdate(path, 1, (_, count) => count + 1);
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        byte[] bytes = body.ToArray();
        _received.Enqueue(Parse(path, attempt, bytes, context.Request));

        var replies = _script.TryGetValue(path, out var scripted) ? scripted : [new ScriptedReply.Status(404)];
        await Answer(context, replies[Math.Min(attempt, replies.Count) - 1]);
    }

    private async Task Answer(HttpContext context, ScriptedReply reply)
    {
        switch (reply)
        {
            case ScriptedReply.Success success:
                await Write(context, 200, SuccessBody(success.Response, success.Common));
                break;
            case ScriptedReply.Error error:
                await Write(context, 200, Framed(2, error.Response.ToByteArray()));
                break;
            case ScriptedReply.Status status:
                if (status.Location is not null)
                {
                    context.Response.Headers.Location = status.Location;
                }
                await Write(context, status.Code, status.Body ?? []);
                break;
            case ScriptedReply.Raw raw:
                await Write(context, 200, raw.Body);
                break;
            case ScriptedReply.Stall stall:
                await Task.Delay(stall.Duration, context.RequestAborted).ContinueWith(_ => { });
                break;
            case ScriptedReply.Reset:
                context.Abort();
                break;
            case ScriptedReply.Flood flood:
                await Flood(context, flood.ClaimedLength);
                break;
            case ScriptedReply.Held held:
                await held.Release.WaitAsync(context.RequestAborted).ContinueWith(_ => { });
                await Answer(context, held.Then);
                break;
        }
    }

    // Stops when the client hangs up, or at 1 GiB: a client that reads that far has failed anyway.
    private static async Task Flood(HttpContext context, long? claimedLength)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentLength = claimedLength;
        var chunk = new byte[64 * 1024];
        try
        {
            for (long sent = 0; !context.RequestAborted.IsCancellationRequested && sent < 1L << 30; sent += chunk.Length)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client hung up: what the flood is for.
        }
    }

    private static async Task Write(HttpContext context, int status, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    private static ReceivedCall Parse(string path, int attempt, byte[] body, HttpRequest request)
    {
        var input = new CodedInputStream(body);
        var common = new CommonRequest();
        if (body.Length > 0 && input.ReadUInt32() == 1)
        {
            input.ReadMessage(common);
        }
        byte[] rest = body[(int)input.Position..];
        return new ReceivedCall(path, attempt, body, common, rest, request.ContentType, request.Headers.Keys.ToArray());
    }
}
