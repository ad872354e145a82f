using Google.Protobuf;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
namespace Kestrune.Client.State.Transactions;

/// <summary>
/// One game-server call that grants something, and the showing of what it granted: a reward ticket goes out with
/// the call, the transaction service learns beforehand which reward to expect and which counters receive it, and
/// after the reply it presents the rewards and consumes them on the server. A failed call lets the transaction
/// service show the failure (the reward screen opened for the expected reward closes, the entry ends) and then ends
/// the flow with the call's error; nothing is shown or consumed.
/// </summary>
public sealed class SimpleRewardFlow<TResp> : FlowTaskWithResult<TResp, SimpleRewardFlowConfig>
    where TResp : IMessage<TResp>, new()
{
    private ServiceCollection? _services;
    private IServiceRef<TransactionService>? _transaction;
    private IServiceRef<TavroTopBarService>? _topBar;
    private IServiceRef<TavroPanelService>? _panels;

    /// <summary>Runs the flow and forgets it; a failure reaches the log of unobserved failures.</summary>
    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, SimpleRewardFlowConfig config) =>
        Create<SimpleRewardFlow<TResp>>(services, source, FlowChannels.Transactions).Run(config).Forget();

    /// <summary>Runs the flow and, once it completed normally, hands the reply to <paramref name="callback"/>.</summary>
    public static void RunAndContinue(ServiceCollection services, CancellationTokenSource? source, SimpleRewardFlowConfig config,
        Action<TResp>? callback) =>
        Continue(Create<SimpleRewardFlow<TResp>>(services, source, FlowChannels.Transactions).Run(config), callback).Forget();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _transaction, true);
        sc.FulfillService(ref _topBar, true);
        sc.FulfillService(ref _panels, true);
    }

    public override async Task<TResp> Run(SimpleRewardFlowConfig arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        var transactions = _transaction?.Get() ?? throw new InvalidOperationException("A reward flow needs the transaction service.");
        uint ticket = transactions.TakeRewardTicket();
        var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, arg.ExpectedTransaction);
        arg.EconomyTransactionTicket = parcel.RewardTicket;
        transactions.SubmitExpectedTransaction(parcel, CollectEndpoints(arg));

        // The call runs on the flow's own collection: the callers make the flow over the main menu's services.
        TResp response;
        try
        {
            response = await Create<ApiCallTask<TResp>>(_services!).Run(arg);
        }
        catch
        {
            // The reward screen may already be open for what was expected: close it and end the entry.
            await transactions.TryShowErrorAsync(ticket, CancellationToken);
            throw;
        }
        await transactions.TryShowRewardsAsync(ticket, CancellationToken, consumeRewardOnServer: true);
        Succeeded();
        return response;
    }

    private static async Task Continue(Task<TResp> run, Action<TResp>? callback)
    {
        var response = await run;
        callback?.Invoke(response);
    }

    // The start point first, then every endpoint of the current screen, then the top bar's.
    private List<TransactionEndpoint> CollectEndpoints(SimpleRewardFlowConfig config)
    {
        var endpoints = new List<TransactionEndpoint>();
        if (config.StartPoint is { } start)
        {
            endpoints.Add(start);
        }
        _panels?.Get()?.GetCurrentPanel()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        _topBar?.Get()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        return endpoints;
    }
}
