using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>Claims season-pass rewards (one level reward, the end reward or all at once) and shows what the server granted.</summary>
public sealed class SeasonPassCollectRewardApiFlow : FlowTask<CollectSeasonPassRewardRequest, ExpectedTransaction, TransactionEndpoint?>
{
    private ServiceCollection? _services;

    /// <summary>Runs the claim and forgets it; a failure reaches the log of unobserved failures.</summary>
    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, CollectSeasonPassRewardRequest request,
        ExpectedTransaction expected, TransactionEndpoint? startPoint) =>
        Create<SeasonPassCollectRewardApiFlow>(services, source, FlowChannels.Transactions).Run(request, expected, startPoint).Forget();

    public override void ProvideServicesUsing(ServiceCollection sc) => _services = sc ?? throw new ArgumentNullException(nameof(sc));

    public override async Task Run(CollectSeasonPassRewardRequest arg, ExpectedTransaction arg1, TransactionEndpoint? arg2)
    {
        var rewards = Create<SimpleRewardFlow<CollectSeasonPassRewardResponse>>(_services!);
        await rewards.Run(new SimpleRewardFlowConfig
        {
            ApiPath = GameServerApiClient.SeasonPassCollect,
            Request = arg,
            BlockUi = true,
            ExpectedTransaction = arg1,
            StartPoint = arg2,
        });
        Succeeded();
    }
}
