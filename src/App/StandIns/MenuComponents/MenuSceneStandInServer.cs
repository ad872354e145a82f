using System.Net;
using System.Net.Http.Headers;
using Google.Protobuf;
using Kestrune.Engine.Loop;
using Kestrune.Server.Protocol;
using Protomsg.Gameserver.Api;

namespace Kestrune.App.StandIns.MenuComponents;

/// <summary>
/// A stand-in for the game server inside a menu demo scene, not a server: the paths its scene's table answers get that
/// reply as a success, any other path an error and one log line. It records every path it was asked.
/// </summary>
public sealed class MenuSceneStandInServer(EngineLog? log, Func<string, IMessage?> reply) : HttpMessageHandler
{
    private readonly List<string> _paths = [];

    /// <summary>Every path asked, in order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (_paths)
            {
                return [.. _paths];
            }
        }
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        string path = request.RequestUri?.AbsolutePath ?? "";
        lock (_paths)
        {
            _paths.Add(path);
        }
        byte[] body;
        if (reply(path) is { } message)
        {
            body = ReplyFrames.Success(new CommonResponse(), message);
        }
        else
        {
            log?.Write(LogKind.Warning, $"The stand-in server answers no {path}");
            body = ReplyFrames.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError });
        }
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content, RequestMessage = request });
    }
}
