using System.Runtime.CompilerServices;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.Totalizer;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using CollectStatus = Protomsg.Gameserver.Api.Totalizer.CollectTotalizerCheckpointResponse.Types.Status;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// Collects one checkpoint of a totalizer: the checkpoint shows collected at once, the rewarding call runs, and the
/// checkpoint then shows what the totalizer snapshot says of it, whatever the answer. One collection per checkpoint
/// runs at a time: a second tap while the first is on its way posts nothing and records <c>Faulted</c>, so a quick
/// double tap cannot collect twice.
/// </summary>
public sealed class TotalizerCollectCheckpointApiFlow : FlowTask<ulong, ICheckpoint>
{
    // The checkpoints on their way, per game (its services): games side by side in one process, as tests run them,
    // may hold the same totalizer and checkpoint. Main thread only, like the flows that fill it.
    private static readonly ConditionalWeakTable<ServiceCollection, HashSet<(ulong Totalizer, long Points)>> s_collecting = new();

    private ServiceCollection? _services;
    private IServiceRef<TotalizerService>? _totalizers;

    /// <summary>Runs the collection and forgets it; a failure reaches the log of unobserved failures.</summary>
    public static void RunAndForget(ServiceCollection services, CancellationTokenSource? source, ulong totalizerUid, ICheckpoint checkpoint) =>
        Create<TotalizerCollectCheckpointApiFlow>(services, source, FlowChannels.Api).Run(totalizerUid, checkpoint).Forget();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _totalizers, true);
    }

    public override async Task Run(ulong arg, ICheckpoint arg1)
    {
        ArgumentNullException.ThrowIfNull(arg1);
        var key = (arg, arg1.Points);
        var collecting = s_collecting.GetValue(_services!, static _ => []);
        if (!collecting.Add(key))
        {
            Logger.Msg($"Checkpoint {arg1.Points} of totalizer {arg} is being collected already");
            Faulted();
            return;
        }
        try
        {
            arg1.UpdateState(CheckpointState.Collected);
            var rewards = Create<SimpleRewardFlow<CollectTotalizerCheckpointResponse>>(_services!);
            var response = await rewards.Run(new SimpleRewardFlowConfig
            {
                ExpectedTransaction = arg1.Reward is { } reward ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown,
                StartPoint = arg1.TransactionEndpoint,
                ApiPath = GameServerApiClient.TotalizerCollectAPIPath,
                Request = new CollectTotalizerCheckpointRequest { Uid = arg, PointsToCollect = arg1.Points },
            });
            arg1.UpdateState(_totalizers?.Get()?.GetCheckpointState(arg, arg1.Points) ?? CheckpointState.Unspecified);
            if (response.Status == CollectStatus.Success)
            {
                Succeeded();
            }
        }
        finally
        {
            collecting.Remove(key);
        }
    }
}
