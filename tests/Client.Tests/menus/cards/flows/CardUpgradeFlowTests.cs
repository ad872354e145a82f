using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Core.Content;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api;
using Xunit;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;

namespace Kestrune.Client.Tests.Menus.Cards.Flows;

/// <summary>
/// The power and skill upgrades against the scripted server: the inspection screen is muted during the call and
/// unmuted before (power) or after (skill) the rewards are shown; the call carries the request as given and the
/// transaction service gets the reward the flow was told to expect; a failure releases the mute and skips the rest.
/// </summary>
public sealed class CardUpgradeFlowTests : RewardFlowHost
{
    public enum Track
    {
        Power,
        Skill,
    }

    public static TheoryData<Track> Tracks => [Track.Power, Track.Skill];

    // The reward the screen announces; the flow hands it to the transaction service as it stands.
    private static readonly ExpectedTransaction s_announced = ExpectedTransaction.Create(new Bonanza { GachaPackAssetIds = { 700 } });

    /// <summary>
    /// Both fields are null until Start fills them, so Start has to come before Begin.
    /// </summary>
    private ServiceCollection _flowServices = null!;
    private BusySpinner _spinner = null!;

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_open_screen_is_muted_during_the_call_and_unmuted_in_the_flows_order_and_the_continuation_runs_once_after_the_rewards(Track track)
    {
        Start();
        var panel = OpenPanel(track);
        // Tickets count up by one, so taking one tells which the flow will get next: after 4 is
        // taken here, the flow uses 5. The scripted reply must carry that number for its reward to
        // belong to the flow's transaction.
        uint ticket = Transactions.TakeRewardTicket() + 1;
        Server.Script(PathOf(track), Reply(ResponseOf(track), new SnapshotFragment
        {
            Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = ticket, Reward = RewardOf((Gems, 20)).Reward } } } },
        }));
        ScriptConsume();
        var continued = new List<string>();
        // The doobers land on the open screen's points first, then on the top bar's, and leave from the tapped one.
        var landing = Endpoint(EndpointType.PlayerBalance, Gems);
        panel.TransactionEndpoints.Add(landing);
        Panels.CurrentPanel = panel;
        Panels.TryOpenPanel(track == Track.Power ? PanelId.InspectCard : PanelId.InspectSpecialAbility, null);
        var start = Endpoint(EndpointType.PlayerBalance, Gems);

        var done = Begin(track, () => continued.Add(Observe(track)), start);
        // The entry is inspected while the reward sequence is open, before Finish brings the run
        // to its end.
        StepUntil(() => Panels.CurrentPanelId == TransactionService.RewardSequencePanelId);
        Assert.Equal(s_announced, Transactions.Entries[ticket].TransactionParcel.ExpectedTransaction);
        Assert.Equal([landing, OffScreen, start], Transactions.Entries[ticket].Endpoints);
        Finish(done);
        // Finish ends with the continuation, which may come before the consume call is sent, so
        // that call is awaited separately.
        StepUntil(() => CallsTo(GameServerApiClient.ConsumeReward).Any());

        string key = KeyOf(track);
        // Power releases the mute twice, once after the call with no rewards requested yet and
        // once after the rewards were requested. Skill releases it a single time, after that
        // request.
        string[] expected = track == Track.Power
            ? [$"mute {key} calls 0 rewards False", $"unmute {key} calls 1 rewards False", $"unmute {key} calls 1 rewards True"]
            : [$"mute {key} calls 0 rewards False", $"unmute {key} calls 1 rewards True"];
        Assert.Equal(expected, panel.Journal);
        // One entry proves that the continuation ran once, and its text that the rewards had been
        // requested by then.
        Assert.Equal(["calls 1 rewards True"], continued);
        var call = Assert.Single(CallsTo(PathOf(track)));
        Assert.Equal(ticket, call.Common.RewardTicket);
        Google.Protobuf.IMessage sent = track == Track.Power
            ? UpgradeCardReq.Parser.ParseFrom(call.RequestBytes)
            : UpgradeSpecialAbilityReq.Parser.ParseFrom(call.RequestBytes);
        // Protobuf messages compare by value, so the bytes parsed back must match a freshly built
        // request in every field.
        Assert.Equal(RequestOf(track), sent);
        Assert.Single(CallsTo(GameServerApiClient.ConsumeReward));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_busy_spinner_blocks_the_screen_while_the_server_call_runs_and_is_gone_once_it_answered(Track track)
    {
        Start();
        OpenPanel(track);
        var answer = new TaskCompletionSource();
        // The held reply keeps the call running until answer is completed, which gives a stable
        // moment to look at the spinner.
        Server.Script(PathOf(track), new ScriptedReply.Held(answer.Task, Reply(ResponseOf(track))));
        ScriptConsume();
        var done = Begin(track, static () => { });

        StepUntil(() => CallsTo(PathOf(track)).Any());
        // Sampled before the reply is released, because the spinner is expected to be gone by the
        // time of the assertions.
        bool showingDuringCall = _spinner.Showing;
        answer.SetResult();
        Finish(done);

        Assert.True(showingDuringCall);
        Assert.False(_spinner.Showing);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_server_error_releases_the_mute_shows_no_rewards_and_skips_the_continuation(Track track)
    {
        Start();
        var panel = OpenPanel(track);
        Server.Script(PathOf(track), new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var continued = new List<string>();

        // The returned task is dropped on purpose: it completes only through the continuation,
        // which must not run after an error, so waiting for it would never end.
        Begin(track, () => continued.Add("continued"));
        // Two entries are the mute and its release.
        StepUntil(() => panel.Journal.Count == 2);
        // The extra frames give a wrongly started reward sequence or continuation time to appear
        // before its absence is checked.
        RunFrames(5);

        Assert.Equal([$"mute {KeyOf(track)} calls 0 rewards False", $"unmute {KeyOf(track)} calls 1 rewards False"], panel.Journal);
        Assert.Empty(continued);
        Assert.Empty(CallsTo(GameServerApiClient.ConsumeReward));
        Assert.DoesNotContain(Panels.Requests, request => request.PanelId == TransactionService.RewardSequencePanelId);
    }

    [Fact]
    public void Without_its_screen_open_the_power_flow_mutes_nothing_and_still_shows_and_consumes_the_rewards()
    {
        Start();
        // The skill screen is open, not the card inspection the power flow holds quiet.
        var other = OpenPanel(Track.Skill);
        // As above, the number the flow's own ticket will have, so that the scripted reward is
        // matched to it.
        uint ticket = Transactions.TakeRewardTicket() + 1;
        Server.Script(UpgradeCardFlow.UpgradeApiPath, Reply(new UpgradeCardResp(), new SnapshotFragment
        {
            Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = ticket, Reward = RewardOf((Gems, 5)).Reward } } } },
        }));
        ScriptConsume();
        int continued = 0;

        Finish(Begin(Track.Power, () => continued++));
        StepUntil(() => CallsTo(GameServerApiClient.ConsumeReward).Any());

        // An empty journal shows that the flow looks for its own panel id and does not mute
        // whichever screen happens to be open.
        Assert.Empty(other.Journal);
        Assert.Equal(1, continued);
        Assert.Contains(Panels.Requests, request => request.PanelId == TransactionService.RewardSequencePanelId);
        Assert.Single(CallsTo(GameServerApiClient.ConsumeReward));
    }

    /// <summary>
    /// Order matters: the host's services start first, then the spinner is instantiated and given a
    /// frame before its Result is read, and only then are the cards and spinner services built.
    /// </summary>
    private void Start()
    {
        StartServices();
        // The shared host leaves the spinner out; the upgrade calls block the screen with it.
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        RunFrames(1);
        TemplatelessTiers.Only(Ruzizo.Cards, Ruzizo.BusySpinner)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Menu);
        _spinner = spinner.Result!;
        // The flows receive the host's services extended by the cards service and the world.
        _flowServices = new ServiceCollection(Services, Ruzizo.Cards, WorldSlot);
    }

    private MutedPanelStandIn OpenPanel(Track track)
    {
        var panel = new SceneObject("inspection").AddComponent<MutedPanelStandIn>();
        panel.Observe = () => Observe(track);
        Panels.OpenPanels[(int)(track == Track.Power ? PanelId.InspectCard : PanelId.InspectSpecialAbility)] = panel;
        return panel;
    }

    /// <summary>
    /// "calls 1 rewards False", for example, means that the upgrade request has reached the server
    /// but the reward panel has not been requested yet. Only calls to this track's path are
    /// counted.
    /// </summary>
    private string Observe(Track track) =>
        $"calls {CallsTo(PathOf(track)).Count()} rewards {Panels.Requests.Any(static r => r.PanelId == TransactionService.RewardSequencePanelId)}";

    // The run's end, reached only through the continuation, which runs after a successful run alone.
    private Task Begin(Track track, Action continuation, TransactionEndpoint? startPoint = null)
    {
        var ended = new TaskCompletionSource();
        var source = new CancellationTokenSource();
        // The test's continuation runs before the task completes, so its effects are in place once
        // the wait is over. A second run would throw, as SetResult accepts only one completion.
        void Continue()
        {
            continuation();
            ended.SetResult();
        }

        // RunAndContinue gives back nothing to wait for here, so the delegate reports completion
        // at once and the real end is signalled through ended.
        Begin(() =>
        {
            if (track == Track.Power)
            {
                UpgradeCardFlow.RunAndContinue(_flowServices, source, (UpgradeCardReq)RequestOf(track), startPoint, s_announced, Continue);
            }
            else
            {
                UpgradeSpecialAbilityFlow.RunAndContinue(_flowServices, source, (UpgradeSpecialAbilityReq)RequestOf(track), startPoint, s_announced, Continue);
            }
            return Task.CompletedTask;
        });
        return ended.Task;
    }

    private static string PathOf(Track track) => track == Track.Power ? UpgradeCardFlow.UpgradeApiPath : UpgradeSpecialAbilityFlow.UpgradeApiPath;

    private static string KeyOf(Track track) => track == Track.Power ? UpgradeCardFlow.MuteRequestId : UpgradeSpecialAbilityFlow.MuteRequestId;

    /// <summary>
    /// Builds a new message on each call, so the expected request is never the same object as the
    /// one handed to the flow.
    /// </summary>
    private static Google.Protobuf.IMessage RequestOf(Track track) => track == Track.Power
        ? new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power }
        : new UpgradeSpecialAbilityReq { CardEnumId = 11, SpecialAbilityId = 5 };

    private static Google.Protobuf.IMessage ResponseOf(Track track) => track == Track.Power ? new UpgradeCardResp() : new UpgradeSpecialAbilityResp();
}
