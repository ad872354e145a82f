/*
 * Runs the collect flow against a scripted game server and records each state the checkpoint is
 * told to show. StartServices and the scripted replies come first, then Begin starts the flow and
 * Finish or StepUntil carries it on until the answer has been handled. The checkpoint shows
 * collected before the answer and then follows the totalizer state in the reply's snapshot. While
 * a run is under way its checkpoint is marked as being collected, which makes a second run on it
 * fault.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.Totalizer;
using Xunit;
using Kestrune.Client.Menus.Totalizers;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using TotalizerStatus = Protomsg.Gameserver.Api.Totalizer.CollectTotalizerCheckpointResponse.Types.Status;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>Collecting a totalizer checkpoint's reward: the checkpoint's look before and after the server's answer.</summary>
public sealed class TotalizerCollectCheckpointApiFlowTests : RewardFlowHost
{
    private const ulong Totalizer = 7;
    private const long Points = 100;

    /// <summary>
    /// The snapshot decides the final look, not the status: the third case succeeds and still puts
    /// the checkpoint back to ReadyToCollect. An Unspecified status leaves the flow Pending
    /// although its task completes.
    /// </summary>
    [Theory]
    [InlineData(TotalizerStatus.Unspecified, CheckpointState.Collected, FlowTaskStatus.Pending)]
    [InlineData(TotalizerStatus.Success, CheckpointState.Collected, FlowTaskStatus.Succeeded)]
    [InlineData(TotalizerStatus.Success, CheckpointState.ReadyToCollect, FlowTaskStatus.Succeeded)]
    public void A_checkpoint_shows_collected_at_once_and_then_what_the_totalizer_snapshot_says(TotalizerStatus status, CheckpointState snapshotState,
        FlowTaskStatus outcome)
    {
        StartServices();
        ScriptConsume();
        Server.Script(GameServerApiClient.TotalizerCollectAPIPath, Reply(new CollectTotalizerCheckpointResponse { Status = status }, TotalizerFragment(snapshotState)));
        var checkpoint = new SceneObject("Checkpoint").AddComponent<RecordingCheckpoint>();
        checkpoint.Reward = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = TransactionEntryTests.Gems, FixedAmount = 5 } } } } };

        var flow = FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(Services, new CancellationTokenSource(), Channel);
        var run = Begin(() => flow.Run(Totalizer, checkpoint));
        // Read between Begin and Finish, so this single state was set before the server's answer
        // was handled.
        Assert.Equal([CheckpointState.Collected], checkpoint.States);
        // The reward is expected as the checkpoint promises it.
        Assert.Same(checkpoint.Reward, Assert.Single(Transactions.Entries).Value.TransactionParcel.ExpectedTransaction.Bonanza);
        Finish(run);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal([CheckpointState.Collected, snapshotState], checkpoint.States);
        Assert.Equal(outcome, flow.Status);
        // The server's path, written out: the scripted reply above follows the client's constant wherever it points.
        var request = CollectTotalizerCheckpointRequest.Parser.ParseFrom(Assert.Single(CallsTo("/api/totalizer/collect")).RequestBytes);
        Assert.Equal((Totalizer, Points), (request.Uid, request.PointsToCollect));
    }

    /// <summary>
    /// Both taps start within one Begin, so the second meets the first still under way: it ends
    /// Faulted and posts nothing. The mark goes away with the first run, which lets the third tap
    /// post.
    /// </summary>
    [Fact]
    public void Two_quick_taps_on_a_checkpoint_post_one_collect_and_a_tap_after_it_ended_posts_again()
    {
        StartServices();
        ScriptConsume();
        Server.Script(GameServerApiClient.TotalizerCollectAPIPath,
            Reply(new CollectTotalizerCheckpointResponse { Status = TotalizerStatus.Success }, TotalizerFragment(CheckpointState.Collected)));
        var checkpoint = new SceneObject("Checkpoint").AddComponent<RecordingCheckpoint>();

        var first = FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(Services, new CancellationTokenSource(), Channel);
        var second = FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(Services, new CancellationTokenSource(), Channel);
        var runs = Begin(() => Task.WhenAll(first.Run(Totalizer, checkpoint), second.Run(Totalizer, checkpoint)));
        Finish(runs);

        Assert.Single(CallsTo(GameServerApiClient.TotalizerCollectAPIPath));
        Assert.Equal((FlowTaskStatus.Succeeded, FlowTaskStatus.Faulted), (first.Status, second.Status));

        var again = Begin(() =>
        {
            TotalizerCollectCheckpointApiFlow.RunAndForget(Services, new CancellationTokenSource(), Totalizer, checkpoint);
            // RunAndForget gives nothing to await here, so this task is complete at once and the
            // steps below have to watch for the run's effects.
            return Task.CompletedTask;
        });
        // The count includes the first run's call, so 2 means one new post.
        StepUntil(() => CallsTo(GameServerApiClient.TotalizerCollectAPIPath).Count() == 2);
        Assert.True(again.IsCompletedSuccessfully);
        // The forgotten run ends too: a run cut off with its host would leave its checkpoint marked as being
        // collected for the rest of the process, and a later test of the same checkpoint would post nothing.
        StepUntil(() => checkpoint.States.Count == 4);
        // Two states for each of the two runs that posted; the refused tap added none.
        Assert.Equal([CheckpointState.Collected, CheckpointState.Collected, CheckpointState.Collected, CheckpointState.Collected], checkpoint.States);
    }

    /// <summary>
    /// The uid and the points key have to match the tapped checkpoint, since they tie the state to
    /// it.
    /// </summary>
    private static SnapshotFragment TotalizerFragment(CheckpointState state) => new()
    {
        Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new SnapshotEntry { Uid = Totalizer, CheckpointsState = { [Points] = state } } } },
    };

    /// <summary>A checkpoint of <see cref="Points"/> points that records every state it is shown in.</summary>
    private sealed class RecordingCheckpoint : Behaviour, ICheckpoint
    {
        public List<CheckpointState> States { get; } = [];

        /// <summary>
        /// The property hides the outer constant of the same name, so the class name is needed to
        /// keep it from calling itself.
        /// </summary>
        public long Points => TotalizerCollectCheckpointApiFlowTests.Points;

        public Bonanza? Reward { get; set; }

        public Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint? TransactionEndpoint => null;

        public void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public void Setup(AssetCheckpoint checkpoint, uint rewardMultiplierTicket, LocalizedKey requirementType, Action<ICheckpoint>? collectAction)
        {
        }

        public void SetNormalizedPosition(float normalizedPosition)
        {
        }

        /// <summary>
        /// Repeats are kept, since the tests tell one run from two by the number of entries.
        /// </summary>
        public void UpdateState(CheckpointState state) => States.Add(state);
    }
}
