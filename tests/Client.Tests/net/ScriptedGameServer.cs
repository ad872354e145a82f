using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Google.Protobuf;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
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
/// A game server that answers each path's attempts from a script (the last scripted reply repeats) and records
/// every request it received, in order. In memory (the default), its <see cref="Transport"/> answers the client's
/// calls in the calling frame, without sockets; over loopback it listens on 127.0.0.1, for the tests of the
/// socket transport itself (certificates, redirects, refused connections).
/// </summary>
public sealed class ScriptedGameServer : IAsyncDisposable
{
    /// <summary>The address of a server in memory: nothing listens there, so a call that missed the transport fails.</summary>
    public const string InMemoryUrl = "http://127.0.0.1:9";

    private readonly WebApplication? _app;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, List<ScriptedReply>> _script = new();
    private readonly ConcurrentDictionary<string, int> _attempts = new();
    private readonly ConcurrentQueue<ReceivedCall> _received = new();

    private ScriptedGameServer(WebApplication? app, TimeProvider clock)
    {
        _app = app;
        _clock = clock;
        Transport = app is null ? new InMemoryTransport(this) : null;
    }

    public string BaseUrl { get; private set; } = InMemoryUrl;

    /// <summary>The client's transport to a server in memory; null over loopback, where the client uses its sockets.</summary>
    public HttpMessageHandler? Transport { get; }

    public IReadOnlyList<ReceivedCall> Received => _received.ToArray();

    /// <summary>A server in memory; stalls last for <paramref name="clock"/>'s time (the test host's stepped clock).</summary>
    public static ScriptedGameServer InMemory(TimeProvider clock) => new(null, clock);

    /// <summary>Starts listening on 127.0.0.1; with a certificate, on https.</summary>
    public static async Task<ScriptedGameServer> StartOverLoopbackAsync(X509Certificate2? certificate = null)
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
        var server = new ScriptedGameServer(app, TimeProvider.System);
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
        Transport?.Dispose();
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }

    // Records the attempt and picks its reply.
    private ScriptedReply Receive(string path, byte[] body, string? contentType, IReadOnlyList<string> headerNames)
    {
        int attempt = _attempts.AddOrUpdate(path, 1, (_, count) => count + 1);
        _received.Enqueue(Parse(path, attempt, body, contentType, headerNames));
        var replies = _script.TryGetValue(path, out var scripted) ? scripted : [new ScriptedReply.Status(404)];
        return replies[Math.Min(attempt, replies.Count) - 1];
    }

    private async Task Handle(HttpContext context)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        var reply = Receive(context.Request.Path.Value ?? "", body.ToArray(), context.Request.ContentType, context.Request.Headers.Keys.ToArray());
        await Answer(context, reply);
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
                await Task.Delay(stall.Duration, _clock, context.RequestAborted).ContinueWith(_ => { });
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

    private static ReceivedCall Parse(string path, int attempt, byte[] body, string? contentType, IReadOnlyList<string> headerNames)
    {
        var input = new CodedInputStream(body);
        var common = new CommonRequest();
        if (body.Length > 0 && input.ReadUInt32() == 1)
        {
            input.ReadMessage(common);
        }
        byte[] rest = body[(int)input.Position..];
        return new ReceivedCall(path, attempt, body, common, rest, contentType, headerNames);
    }

    /// <summary>
    /// Hands each call to the script on the frame loop: the request is read when it is sent, and its reply comes back
    /// in the next frame's first drain, as over a network never within the frame that sent it. So the frames a call
    /// takes do not depend on the machine. A stall or a held reply waits longer: for the clock or the test.
    /// </summary>
    private sealed class InMemoryTransport(ScriptedGameServer server) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var reply = new TaskCompletionSource<HttpResponseMessage>();
            _ = Exchange(request, reply, cancellationToken);
            return reply.Task;
        }

        private async Task Exchange(HttpRequestMessage request, TaskCompletionSource<HttpResponseMessage> reply, CancellationToken cancellationToken)
        {
            try
            {
                byte[] body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
                var headerNames = request.Headers.Select(header => header.Key)
                    .Concat(request.Content?.Headers.Select(header => header.Key) ?? []).ToArray();
                var scripted = server.Receive(request.RequestUri!.AbsolutePath, body, request.Content?.Headers.ContentType?.ToString(), headerNames);
                await Frames.Next(FramePhase.EarlyUpdate, cancellationToken);
                var response = await server.Answer(scripted, cancellationToken);
                OutsideTheLoop(() => reply.SetResult(response));
            }
            catch (OperationCanceledException cancelled)
            {
                OutsideTheLoop(() => reply.SetCanceled(cancelled.CancellationToken));
            }
            catch (Exception failure)
            {
                OutsideTheLoop(() => reply.SetException(failure));
            }
        }

        // The HTTP client resumes without a context, which from inside a frame would send it through the thread pool
        // before the caller's code comes back to the loop: completed outside the frame's context, it goes on at once and
        // the caller resumes in this same drain.
        private static void OutsideTheLoop(Action complete)
        {
            var frame = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                complete();
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(frame);
            }
        }
    }

    private async Task<HttpResponseMessage> Answer(ScriptedReply reply, CancellationToken cancellationToken)
    {
        switch (reply)
        {
            case ScriptedReply.Success success:
                return Reply(200, SuccessBody(success.Response, success.Common));
            case ScriptedReply.Error error:
                return Reply(200, Framed(2, error.Response.ToByteArray()));
            case ScriptedReply.Status status:
                var answer = Reply(status.Code, status.Body ?? []);
                if (status.Location is not null)
                {
                    answer.Headers.Location = new Uri(status.Location, UriKind.RelativeOrAbsolute);
                }
                return answer;
            case ScriptedReply.Raw raw:
                return Reply(200, raw.Body);
            case ScriptedReply.Stall stall:
                await Task.Delay(stall.Duration, _clock, cancellationToken);
                return Reply(200, []);
            case ScriptedReply.Reset:
                throw new HttpRequestException("The connection was reset by the scripted server.");
            case ScriptedReply.Flood flood:
                var zeros = new StreamContent(new ZeroStream());
                zeros.Headers.ContentLength = flood.ClaimedLength;
                return new HttpResponseMessage(HttpStatusCode.OK) { Content = zeros };
            case ScriptedReply.Held held:
                await held.Release.WaitAsync(cancellationToken);
                return await Answer(held.Then, cancellationToken);
            default:
                throw new ArgumentOutOfRangeException(nameof(reply), reply, "No such scripted reply.");
        }
    }

    private static HttpResponseMessage Reply(int status, byte[] body) => new((HttpStatusCode)status) { Content = new ByteArrayContent(body) };

    /// <summary>Zeros up to 1 GiB, read as they are asked for: a client that reads that far has failed anyway.</summary>
    private sealed class ZeroStream : Stream
    {
        private long _left = 1L << 30;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int given = (int)Math.Min(buffer.Length, _left);
            buffer[..given].Clear();
            _left -= given;
            return given;
        }

        // At once, in the reader's frame: the base class would read on the thread pool.
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult(Read(buffer.Span));

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
