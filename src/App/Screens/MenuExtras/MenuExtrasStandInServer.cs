using System.Net;
using System.Net.Http.Headers;
using Google.Protobuf;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Kestrune.Server.Protocol;
using Protomsg.Gameserver.Api;
using Protomsg.Game.Surveysapi;
using Protomsg.Gameserver.Api.TreasureHunt;

namespace Kestrune.App.Screens.MenuExtras;

/// <summary>
/// A stand-in for the game server inside the menu-extras scene, not a server: the treasure-hunt collect is answered
/// as collected (with nothing granted) and a survey's end as done, any other path with an error and one log line. It records every path asked.
/// </summary>
public sealed class MenuExtrasStandInServer : HttpMessageHandler
{
    public const string Label = "Stand-in server: the treasure-hunt collect answers collected, a survey's end succeeds";

    private readonly EngineLog? _log;
    private readonly List<string> _paths = [];

    public MenuExtrasStandInServer(EngineLog? log) => _log = log;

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
        if (path == GameServerApiClient.TreasureHuntCollect)
        {
            body = ReplyFrames.Success(new CommonResponse(), new CollectTreasureHuntRewardResponse { Status = CollectTreasureHuntRewardResponse.Types.Status.Success });
        }
        else if (path == GameServerApiClient.ConsumeSurveyAPIPath)
        {
            body = ReplyFrames.Success(new CommonResponse(), new ConsumeSurveyResponse());
        }
        else
        {
            _log?.Write(LogKind.Warning, $"The stand-in server answers no {path}");
            body = ReplyFrames.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError });
        }
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content, RequestMessage = request });
    }
}
