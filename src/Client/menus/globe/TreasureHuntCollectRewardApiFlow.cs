/*
 * Runs one reward collection as a flow on the transactions channel. RunAndForget creates the flow
 * with the caller's services and cancellation source, starts Run and does not wait for it. Run
 * leaves the request and the display of the reward to a SimpleRewardFlow and marks itself
 * succeeded when that has finished.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.TreasureHunt;

namespace Kestrune.Client.Menus.Globe;

/// <summary>Collects a treasure hunt's reward through the server and shows what it granted from the tapped spot.</summary>
public sealed class TreasureHuntCollectRewardApiFlow : FlowTask<CollectTreasureHuntRewardRequest, ExpectedTransaction, TransactionEndpoint?>
{
    /// <summary>
    /// Must be set through ProvideServicesUsing before Run, which passes it on without a null
    /// check.
    /// </summary>
    private ServiceCollection? _services;

    /// <summary>Runs the collection and forgets it; a failure reaches the log of unobserved failures.</summary>
    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, CollectTreasureHuntRewardRequest request,
        ExpectedTransaction expected, TransactionEndpoint? startPoint) =>
        Create<TreasureHuntCollectRewardApiFlow>(services, source, FlowChannels.Transactions).Run(request, expected, startPoint).Forget();

    public override void ProvideServicesUsing(ServiceCollection sc) => _services = sc ?? throw new ArgumentNullException(nameof(sc));

    public override async Task Run(CollectTreasureHuntRewardRequest arg, ExpectedTransaction arg1, TransactionEndpoint? arg2)
    {
        var rewards = Create<SimpleRewardFlow<CollectTreasureHuntRewardResponse>>(_services!);
        await rewards.Run(new SimpleRewardFlowConfig
        {
            ApiPath = GameServerApiClient.TreasureHuntCollect,
            Request = arg,
            BlockUi = true,
            ExpectedTransaction = arg1,
            StartPoint = arg2,
        });
        // Reached only when the inner flow ends without an exception; a throw skips it and faults
        // the task that RunAndForget let go.
        Succeeded();
    }
}
