using Google.Protobuf;
using Kestrune.Core.Text;
using Kestrune.Server.Game;
using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Kestrune.Server.Testing;
using Microsoft.AspNetCore.Http;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Hosting;

/// <summary>
/// What stands between Kestrel and the game: the Host, method and content-type rules, the body limit, the planned faults
/// and the recorder. Everything the route takes is answered with HTTP 200 and a framed reply. The host listens while
/// the game is still made: a call that comes before waits for it, and is answered "not ready" when the start fails.
/// </summary>
internal sealed class RequestGate(Task<ServedGame?> served, FaultPlan? faults, TimeProvider clock, LogFloodGate flood)
{
    public const int MaxBodyBytes = 1024 * 1024;

    // A client that sends bodies the reader cannot take sends many: a few are told in full, the rest counted.
    private const int UnreadBodiesWrittenInFull = 3;

    private const string OctetStream = "application/octet-stream";

    private const string ApiPrefix = "/api";

    private static readonly string[] s_loopbackHosts = ["127.0.0.1", "[::1]", "localhost"];

    // The start failed and the server stops: asking again cannot succeed.
    private static readonly byte[] s_notReady = ReplyFrames.Error(new ErrorResponse
    {
        Code = ErrorResponse.Types.Code.InternalError,
        Dev = new ErrorResponse.Types.Dev { Message = "the game server is not ready: its start failed" },
    });

    /// <summary>A page of another site can make a browser call here by a name that points to this machine: refused.</summary>
    public static Task RefuseForeignHosts(HttpContext context, RequestDelegate next)
    {
        if (!IsLoopbackHost(context.Request.Host.Host))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        return next(context);
    }

    /// <summary>
    /// The server's one route, "POST /api/{**path}", matched here rather than by the host's routing: a call then builds
    /// no route values, and the host reads no handler's method through reflection as it starts. Another method on the
    /// route (the exact "POST" only) is answered 405, naming POST; a body of any type but the client's 415; any other
    /// path 404. None of these has a body or writes a line.
    /// </summary>
    public Task RouteAsync(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments(ApiPrefix, StringComparison.OrdinalIgnoreCase))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        if (!string.Equals(context.Request.Method, HttpMethods.Post, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = HttpMethods.Post;
            return Task.CompletedTask;
        }
        // A page in the player's browser may post a form or plain text here with no preflight; only a script asked
        // first can send the client's type, and the Host rule stops those.
        if (!IsOctetStream(context.Request.ContentType))
        {
            RefuseBody(context.Response, StatusCodes.Status415UnsupportedMediaType);
            return Task.CompletedTask;
        }
        return HandleAsync(context);
    }

    private async Task HandleAsync(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        if (context.Request.ContentLength > MaxBodyBytes)
        {
            RefuseBody(context.Response, StatusCodes.Status413PayloadTooLarge);
            return;
        }
        byte[] body;
        try
        {
            body = await ReadBodyAsync(context.Request, context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            RefuseBody(context.Response, e.StatusCode);
            return;
        }
        catch (IOException e) when (!context.RequestAborted.IsCancellationRequested)
        {
            // The reader gives up on framing it cannot follow (a chunk size past any number it holds) with a plain
            // I/O error: the request is the client's fault, and its connection cannot carry another.
            flood.Warning("unread body", "request bodies that could not be read", UnreadBodiesWrittenInFull,
                $"{ClientText.Describe(path)}: the request's body could not be read ({OutsideText.Printable(e.Message)}): answered 400, closing its connection.");
            RefuseBody(context.Response, StatusCodes.Status400BadRequest);
            return;
        }

        if (await served is not { } ready)
        {
            await WriteAsync(context, s_notReady);
            return;
        }
        var (game, recorder) = ready;
        var fault = faults?.Next(path);
        if (fault is { Kind: FaultKind.Stall })
        {
            await Task.Delay(TimeSpan.FromSeconds(fault.StallSeconds), context.RequestAborted);
        }
        else if (fault is not null && fault.Kind != FaultKind.ResetAfterCommit)
        {
            await PlayAsync(context, fault);
            return;
        }

        CallReply reply = await game.HandleAsync(path, body);
        recorder?.Record(new ExchangeRecord
        {
            TimeUnixMs = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            Path = path,
            SequenceNumber = reply.SequenceNumber,
            HttpStatus = StatusCodes.Status200OK,
            Request = ByteString.CopyFrom(body),
            Reply = ByteString.CopyFrom(reply.Body),
        });
        if (fault is { Kind: FaultKind.ResetAfterCommit })
        {
            context.Abort();
            return;
        }
        await WriteAsync(context, reply.Body);
    }

    // The body is left unread, so the connection cannot carry another request: the answer says it closes, or a
    // keep-alive client would send its next request on it and see that fail.
    private static void RefuseBody(HttpResponse response, int status)
    {
        response.StatusCode = status;
        response.Headers.Connection = "close";
    }

    private static async Task PlayAsync(HttpContext context, PlannedFault fault)
    {
        switch (fault.Kind)
        {
            case FaultKind.Status500:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                break;
            case FaultKind.Status503:
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                break;
            case FaultKind.Status504:
                context.Response.StatusCode = StatusCodes.Status504GatewayTimeout;
                break;
            case FaultKind.Reset:
                context.Abort();
                break;
            case FaultKind.EmptyBody:
                context.Response.StatusCode = StatusCodes.Status200OK;
                break;
            case FaultKind.Format3:
                await WriteAsync(context, ReplyFrames.Frame((byte)RpcFormat.SimpleProto, [0x08, 0x01]));
                break;
            case FaultKind.TruncatedSnappy:
                byte[] whole = ReplyFrames.Success(new CommonResponse { ServerTimePosix = 1 }, new CommonResponse { ServerTimePosix = 2 });
                await WriteAsync(context, whole.AsSpan(0, whole.Length - 2).ToArray());
                break;
            case FaultKind.GarbageProtobuf:
                await WriteAsync(context, ReplyFrames.Frame(ReplyFrames.SuccessFormat, [0x02, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]));
                break;
            case FaultKind.ErrorResponse:
                await WriteAsync(context, ReplyFrames.Error(new ErrorResponse
                {
                    Code = fault.ErrorCode,
                    Retryable = fault.Retryable,
                    Dev = new ErrorResponse.Types.Dev { Message = "a planned fault" },
                }));
                break;
        }
    }

    // A loop rather than a search with a comparer, which takes an enumerator from the heap at every call.
    private static bool IsLoopbackHost(string host)
    {
        foreach (string loopback in s_loopbackHosts)
        {
            if (string.Equals(host, loopback, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    // The media type before any parameter, read in place: a call splits no string.
    private static bool IsOctetStream(string? contentType)
    {
        if (contentType is null)
        {
            return false;
        }
        var type = contentType.AsSpan();
        int parameters = type.IndexOf(';');
        return (parameters < 0 ? type : type[..parameters]).Trim().Equals(OctetStream, StringComparison.OrdinalIgnoreCase);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken cancellation)
    {
        if (request.ContentLength is { } length)
        {
            // Read straight into a body of its size; a body that ends early is refused as the server refuses it.
            var body = new byte[length];
            await request.Body.ReadExactlyAsync(body, cancellation);
            return body;
        }
        using var buffer = new MemoryStream(256);
        await request.Body.CopyToAsync(buffer, cancellation);
        return buffer.ToArray();
    }

    private static Task WriteAsync(HttpContext context, byte[] body)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = OctetStream;
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body).AsTask();
    }
}
