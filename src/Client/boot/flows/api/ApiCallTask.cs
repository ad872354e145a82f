using Google.Protobuf;
using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Boot.Flows.Api;

/// <summary>
/// Runs one game-server call as a step of a flow: queued through the game-server client (which retries and asks
/// the player as its options say) with the busy spinner shown while the input blocks the screen.
/// </summary>
public static class ApiCallTask
{
    public static async Task<TResponse> Run<TResponse>(ServiceCollection services, CancellationToken cancellationToken, ApiCallTaskInput input)
        where TResponse : IMessage<TResponse>, new()
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(input);
        ServiceRef<GameServerApiClient>? client = null;
        services.FulfillService(ref client);
        IServiceRef<BusySpinner>? spinner = null;
        services.FulfillService(ref spinner, throwOnMissing: false);
        var api = client!.Get() ?? throw new InvalidOperationException($"No game-server client to call {input.ApiPath}");
        string request = "api_call:" + input.ApiPath;
        var busy = input.BlockUi ? spinner?.Get() : null;
        busy?.Show(request);
        try
        {
            var common = new CommonRequest { RewardTicket = input.RewardTicket };
            var (response, _) = await api.Post<TResponse>(input.ApiPath, input.Request, cancellationToken, null, common);
            return response;
        }
        finally
        {
            busy?.Hide(request);
        }
    }
}
