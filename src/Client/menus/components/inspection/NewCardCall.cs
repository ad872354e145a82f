using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Cardsapi;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>The call that marks a new card as seen; it runs without waiting and its failure is the flow system's.</summary>
public static class NewCardCall
{
    public static void Send(ServiceCollection services, ulong cardEnumId) =>
        ApiCallTask<ConsumeNewCardResponse>.Run(services, CancellationToken.None, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.ConsumeNewCardAPIPath,
            BlockUi = false,
            Request = new ConsumeNewCardRequest { CardEnumId = cardEnumId },
        }).Forget();
}
