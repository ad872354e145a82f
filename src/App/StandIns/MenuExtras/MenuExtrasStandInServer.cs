using Google.Protobuf;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Protomsg.Game.Surveysapi;
using Protomsg.Gameserver.Api.TreasureHunt;

namespace Kestrune.App.StandIns.MenuExtras;

/// <summary>
/// What the menu-extras scene's stand-in server answers: the treasure-hunt collect as collected (with nothing
/// granted) and a survey's end as done.
/// </summary>
public static class MenuExtrasStandInServer
{
    public const string Label = "Stand-in server: the treasure-hunt collect answers collected, a survey's end succeeds";

    public static MenuSceneStandInServer Create(EngineLog? log) => new(log, Reply);

    private static IMessage? Reply(string path) => path switch
    {
        GameServerApiClient.TreasureHuntCollect => new CollectTreasureHuntRewardResponse { Status = CollectTreasureHuntRewardResponse.Types.Status.Success },
        GameServerApiClient.ConsumeSurveyAPIPath => new ConsumeSurveyResponse(),
        _ => null,
    };
}
