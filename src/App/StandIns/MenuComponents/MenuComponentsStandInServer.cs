using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.App.StandIns.MenuComponents;

/// <summary>
/// What the menu-components scene's stand-in server answers: the card and report calls its components make, with
/// success at once, so no tap there ends in a failure nobody sees.
/// </summary>
public static class MenuComponentsStandInServer
{
    public const string Label = "Stand-in server: card and report calls answer success";
    public const string CardsPathPrefix = "/api/cards/";

    public static MenuSceneStandInServer Create(EngineLog? log) => new(log, path => Answers(path) ? Reply(path) : null);

    /// <summary>Whether the stand-in answers <paramref name="path"/> with success.</summary>
    public static bool Answers(string path) =>
        path.StartsWith(CardsPathPrefix, StringComparison.Ordinal) || path == GameServerApiClient.ReportPlayerNameAPIPath;

    // An empty message reads as any reply with its defaults; the report's reply says it was taken.
    private static IMessage Reply(string path) => path == GameServerApiClient.ReportPlayerNameAPIPath
        ? new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success }
        : new Empty();
}
