using Google.Protobuf;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Protomsg.Gameserver.Api.Shop;

namespace Kestrune.App.StandIns.Dialogue;

/// <summary>What the dialogue scene's stand-in server answers: a purchase as completed, with nothing granted.</summary>
public static class DialogueStandInServer
{
    public static MenuSceneStandInServer Create(EngineLog? log) => new(log, Reply);

    private static IMessage? Reply(string path) => path switch
    {
        GameServerApiClient.ShopPurchaseAPIPath => new PurchaseResponse { Status = PurchaseResponse.Types.Status.PurchaseCompleted, RequestId = "stand-in" },
        _ => null,
    };
}
