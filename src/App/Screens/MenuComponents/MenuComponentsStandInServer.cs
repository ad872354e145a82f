using System.Net;
using System.Net.Http.Headers;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Engine.Loop;
using Kestrune.Server.Protocol;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// A stand-in for the game server inside the menu-components scene, not a server: the card and report calls its
/// components make are answered with success at once, so no tap there ends in a failure nobody sees; any other path
/// is answered with an error and one log line. It records every path it was asked.
/// </summary>
public sealed class MenuComponentsStandInServer : HttpMessageHandler
{
    public const string Label = "Stand-in server: card and report calls answer success";
    public const string CardsPathPrefix = "/api/cards/";

    private readonly EngineLog? _log;
    private readonly List<string> _paths = [];

    public MenuComponentsStandInServer(EngineLog? log) => _log = log;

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

    /// <summary>Whether the stand-in answers <paramref name="path"/> with success.</summary>
    public static bool Answers(string path) =>
        path.StartsWith(CardsPathPrefix, StringComparison.Ordinal) || path == SettingsPanel.ReportPlayerNamePath;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        string path = request.RequestUri?.AbsolutePath ?? "";
        lock (_paths)
        {
            _paths.Add(path);
        }
        byte[] body;
        if (Answers(path))
        {
            body = ReplyFrames.Success(new CommonResponse(), Reply(path));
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

    // An empty message reads as any reply with its defaults; the report's reply says it was taken.
    private static IMessage Reply(string path) => path == SettingsPanel.ReportPlayerNamePath
        ? new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success }
        : new Empty();
}
