using Google.Protobuf;
using Kestrune.Client.Net;
using Kestrune.Core.Logging;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.FlowTasks.Api;

/// <summary>
/// Posts one game-server request and yields its typed reply, with the busy spinner shown while it runs when the
/// input asks for it. Queue, retries, snapshot processing and error dialogs are the game-server client's; this task
/// catches nothing, so a failed call ends its awaitable with the error and leaves the status pending.
/// </summary>
public sealed class ApiCallTask<TResp> : FlowTaskWithResult<TResp, ApiCallTaskInput>
    where TResp : IMessage<TResp>, new()
{
    public const string BusyRequestPrefix = "api-call";

    // Every call holds its own busy request, so the first of two overlapping calls to finish cannot lift the
    // block while the other still runs.
    private static long s_nextBusyId;

    private ServiceRef<GameServerApiClient>? _client;
    private IServiceRef<BusySpinner>? _spinner;

    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, ApiCallTaskInput input) =>
        Run(services, source, input).Forget();

    public static Task<TResp> Run(ServiceCollection services, CancellationTokenSource? source, ApiCallTaskInput input) =>
        Run(services, source, FlowChannels.Api, input);

    /// <summary>As <see cref="Run(ServiceCollection, CancellationTokenSource?, ApiCallTaskInput)"/>, logging on <paramref name="channel"/>.</summary>
    public static Task<TResp> Run(ServiceCollection services, CancellationTokenSource? source, LogChannel channel, ApiCallTaskInput input) =>
        Create<ApiCallTask<TResp>>(services, source, channel).Run(input);

    /// <summary>Runs on a new source linked to <paramref name="cancellationToken"/> alone; the source lives as long as the token's owner.</summary>
    public static Task<TResp> Run(ServiceCollection services, CancellationToken cancellationToken, ApiCallTaskInput input) =>
        Run(services, CancellationTokenSource.CreateLinkedTokenSource(cancellationToken), input);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _client);
        sc.FulfillService(ref _spinner);
    }

    public override async Task<TResp> Run(ApiCallTaskInput arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var client = _client?.Get() ?? throw new InvalidOperationException($"No game-server client to call {arg.ApiPath}");
        var busy = arg.BlockUi ? _spinner?.Get()?.ShowScoped($"{BusyRequestPrefix}#{Interlocked.Increment(ref s_nextBusyId)}") : null;
        try
        {
            var common = new CommonRequest { RewardTicket = arg.EconomyTransactionTicket };
            var (response, _) = await client.Post<TResp>(arg.ApiPath, arg.Request, CancellationToken, null, common);
            Succeeded();
            return response;
        }
        finally
        {
            busy?.Dispose();
        }
    }
}
