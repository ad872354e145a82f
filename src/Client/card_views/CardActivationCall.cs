using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Cardsapi;

namespace Kestrune.Client.CardViews;

/// <summary>
/// The activation call every activate button sends: it blocks the UI, carries no reward ticket and is not awaited;
/// the card's new state comes back in its snapshot.
/// </summary>
public static class CardActivationCall
{
    public static void Send(ServiceCollection services, CancellationToken cancellation, ulong cardEnumId) =>
        ApiCallTask<ActivateCardResp>.Run(services, cancellation, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.ActivateCardAPIPath,
            BlockUi = true,
            Request = new ActivateCardReq { CardEnumId = cardEnumId },
        }).Forget();
}
