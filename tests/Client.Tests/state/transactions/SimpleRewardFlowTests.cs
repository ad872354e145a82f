using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.Totalizer;
using Xunit;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>A rewarding call: its ticket goes out with the call, the rewards it grants are shown and consumed under it.</summary>
public sealed class SimpleRewardFlowTests : RewardFlowHost
{
    private const string Path = GameServerApiClient.TotalizerCollectAPIPath;

    [Fact]
    public void A_granted_reward_is_expected_before_the_call_shown_after_it_and_consumed_under_the_ticket_the_call_carried()
    {
        StartServices();
        uint ticket = Transactions.TakeRewardTicket() + 1;
        var start = Endpoint(EndpointType.PlayerBalance, Gems);
        var config = Config(start);
        var panelBalance = Endpoint(EndpointType.PlayerBalance, Coins);
        // A landing point the screen keeps hidden for now still takes part: it may show before the reward lands.
        var hiddenBalance = Endpoint(EndpointType.PlayerBalance, Gems);
        hiddenBalance.SceneObject.SetActive(false);
        var panel = new Kestrune.Engine.World.SceneObject("Panel").AddComponent<VisibilityPanel>();
        panel.TransactionEndpoints.Add(panelBalance);
        panel.TransactionEndpoints.Add(hiddenBalance);
        Panels.CurrentPanel = panel;
        Panels.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)5, null);
        Server.Script(Path, Reply(new CollectTotalizerCheckpointResponse { Status = CollectTotalizerCheckpointResponse.Types.Status.Success },
            new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = ticket, Reward = RewardOf((Gems, 20)).Reward } } } } }));
        ScriptConsume();

        var flow = FlowTaskBase.Create<SimpleRewardFlow<CollectTotalizerCheckpointResponse>>(Services, new CancellationTokenSource(), Channel);
        var run = Begin(() => flow.Run(config));
        Assert.Equal(ticket, config.EconomyTransactionTicket);
        // The start point, then the open screen's landing points, then the top bar's.
        Assert.Equal([start, panelBalance, hiddenBalance, OffScreen], Transactions.Entries[ticket].Endpoints);
        Assert.Equal(TransactionDisplayOptions.NoDoobersDisallowed, Transactions.Entries[ticket].TransactionParcel.DisplayOptions);
        Finish(run);
        StepUntil(() => CallsTo(GameServerApiClient.ConsumeReward).Any());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.Equal(ticket, Assert.Single(CallsTo(Path)).Common.RewardTicket);
        Assert.Equal((int)ticket, ConsumeRewardRequest.Parser.ParseFrom(Assert.Single(CallsTo(GameServerApiClient.ConsumeReward)).RequestBytes).RewardTicket);
        Assert.Empty(Transactions.PendingAppliedRewards);
    }

    [Fact]
    public void A_reused_config_gets_a_new_ticket_and_a_reply_granting_nothing_still_completes_and_reaches_the_continuation()
    {
        StartServices();
        var config = Config(null);
        Server.Script(Path, new ScriptedReply.Success(new CollectTotalizerCheckpointResponse()), new ScriptedReply.Success(new CollectTotalizerCheckpointResponse()));
        ScriptConsume();
        var replies = new List<CollectTotalizerCheckpointResponse>();

        Begin(() =>
        {
            SimpleRewardFlow<CollectTotalizerCheckpointResponse>.RunAndContinue(Services, new CancellationTokenSource(), config, replies.Add);
            return Task.CompletedTask;
        });
        uint first = config.EconomyTransactionTicket;
        Assert.Equal([OffScreen], Transactions.Entries[first].Endpoints);
        StepUntil(() => replies.Count == 1);
        Begin(() =>
        {
            SimpleRewardFlow<CollectTotalizerCheckpointResponse>.RunAndContinue(Services, new CancellationTokenSource(), config, replies.Add);
            return Task.CompletedTask;
        });
        StepUntil(() => replies.Count == 2);

        Assert.NotEqual(first, config.EconomyTransactionTicket);
        Assert.Equal([first, config.EconomyTransactionTicket], CallsTo(Path).Select(call => call.Common.RewardTicket));
        // The continuation gets each reply, once its flow has completed.
        Assert.All(replies, reply => Assert.NotNull(reply));
    }

    [Fact]
    public void A_failed_call_closes_the_reward_screen_opened_for_it_ends_the_entry_and_ends_the_flow_with_its_error()
    {
        StartServices();
        // The client keeps serving past the failure, so anything the flow sends after it would still go out.
        FatalHookAnswer = true;
        Server.Script(Path, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));

        var flow = FlowTaskBase.Create<SimpleRewardFlow<CollectTotalizerCheckpointResponse>>(Services, new CancellationTokenSource(), Channel);
        // A pack opens the reward screen as soon as the transaction is expected.
        var config = Config(null);
        config.ExpectedTransaction = ExpectedTransaction.Create(TransactionService.OnboardingGachaPackAssetId);
        var run = Begin(() => flow.Run(config));
        Assert.Equal(TransactionService.RewardSequencePanelId, Panels.CurrentPanelId);
        StepUntil(() => run.IsCompleted);

        Assert.False(run.IsCompletedSuccessfully); // a call failed for good ends as cancelled, past the fatal error path
        Assert.Equal(FlowTaskStatus.Pending, flow.Status);
        Assert.Equal(0, Panels.CurrentPanelId);
        Assert.False(Transactions.Entries.ContainsKey(config.EconomyTransactionTicket));
        // Calls go out one at a time in order: once a later call has reached the server, a consume-reward sent
        // for the failed call would have reached it first.
        ScriptConsume();
        Server.Script(Path, new ScriptedReply.Success(new CollectTotalizerCheckpointResponse()));
        var later = Begin(() => FlowTaskBase.Create<ApiCallTask<CollectTotalizerCheckpointResponse>>(Services, new CancellationTokenSource(), Channel)
            .Run(new ApiCallTaskInput { ApiPath = Path, Request = new CollectTotalizerCheckpointRequest() }));
        StepUntil(() => later.IsCompleted);
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Empty(CallsTo(GameServerApiClient.ConsumeReward));
    }

    private static SimpleRewardFlowConfig Config(TransactionEndpoint? start) => new()
    {
        ApiPath = Path,
        Request = new CollectTotalizerCheckpointRequest { Uid = 7, PointsToCollect = 100 },
        StartPoint = start,
        // Unknown, so that the rewards go to the reward screen rather than fly straight to the counters.
        ExpectedTransaction = ExpectedTransaction.Unknown,
    };

    // A screen that, like the event screens, leaves out its hidden landing points when asked for the visible ones.
    private sealed class VisibilityPanel : Kestrune.Client.Ui.Panels.TavroPanelBase
    {
        public override void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible) =>
            endpoints.AddRange(TransactionEndpoints.Where(endpoint => !onlyVisible || endpoint.SceneObject.ActiveSelf));
    }
}
