/*
 * Scripts a battle-end reply that grants rewards, then checks which consume requests come back to
 * the server and which rewards stay pending in the transaction service. Each test calls
 * StartTransactions first, because it fills the service slots and registers the transaction
 * service for economy fragments; a reply posted before that would have no such receiver. Granting
 * builds the reply, a posted call delivers it, and a show, a leftover pass or the menu flow then
 * acts on it. The assertions read the server's recorded calls and the service's pending rewards
 * and entries. The two show helpers close the reward sequence themselves, as no player is there to
 * do it.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Economy;
using Xunit;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// Rewards granted in a reply's economy fragment reach the transaction service as the economy cache, and the
/// acknowledgements it sends reach the server: by ticket after a show, with -1 for leftovers.
/// </summary>
public sealed class RewardConsumeTests : NetHost
{
    /// <summary>
    /// Delivers the grant and also serves as the later marker call. The last scripted reply
    /// repeats, so tests that post it twice script a second, empty success: attempt 1 grants,
    /// attempt 2 grants nothing.
    /// </summary>
    private const string Call = GameServerApiClient.EndBattleModeAPIPath;

    /// <summary>
    /// The cast holds only after StartTransactions has put the recording panel service into the
    /// slot.
    /// </summary>
    private RecordingPanelService Recorded => (RecordingPanelService)Ruzizo.Panels.Get()!;

    private TransactionService Transactions => Ruzizo.Transactions.Get()!;

    /// <summary>
    /// The same ticket goes through the expected transaction, the call's common request, the
    /// granted reward and the show, and must come out in the body of the consume request.
    /// </summary>
    [Fact]
    public void A_shown_reward_is_consumed_under_the_ticket_its_call_carried()
    {
        StartTransactions();
        var ticket = Transactions.TakeRewardTicket();
        Server.Script(Call, Granting(new AppliedReward { RewardTicket = ticket, Reward = RewardOf((Gems, 2)).Reward }));
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
        Transactions.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Unknown), []);

        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest(), default, null, new CommonRequest { RewardTicket = ticket }));
        // The reply alone leaves the reward pending; it takes the show to clear it.
        Assert.Single(Transactions.PendingAppliedRewards);
        var show = Run(() => ShowThenClose(ticket));
        // Steps until the server has recorded the consume, so the checks below do not depend on
        // how many frames it takes.
        StepUntil(() => Server.Received.Any(call => call.Path == GameServerApiClient.ConsumeReward));

        Assert.True(show.IsCompletedSuccessfully);
        var consume = Server.Received.Single(call => call.Path == GameServerApiClient.ConsumeReward);
        Assert.Equal((int)ticket, ConsumeRewardRequest.Parser.ParseFrom(consume.RequestBytes).RewardTicket);
        // The ticket belongs in the consume request's own body; the common part in front of it
        // stays at 0, the protobuf default.
        Assert.Equal(0u, consume.Common.RewardTicket);
        Assert.Empty(Transactions.PendingAppliedRewards);
    }

    /// <summary>
    /// How the expected transaction's flights are over by the time the server's reply arrives.
    /// </summary>
    public enum FlightsEnd
    {
        /// <summary>
        /// The expectation is the 30 coins that the reply grants, and its flights are allowed.
        /// </summary>
        LandedFirst,
        /// <summary>
        /// The same 30 coins are expected, but the doober service refuses the flights.
        /// </summary>
        NeverStarted,
        /// <summary>
        /// The expectation carries a cost of 5 coins in place of the 30 coins that the reply
        /// grants.
        /// </summary>
        CostLandedWhileTheSequenceWaits,
    }

    [Theory]
    [InlineData(FlightsEnd.LandedFirst)]
    [InlineData(FlightsEnd.NeverStarted)]
    [InlineData(FlightsEnd.CostLandedWhileTheSequenceWaits)]
    public void Rewards_are_consumed_once_under_their_ticket_when_the_flights_end_before_the_reply(FlightsEnd flightsEnd)
    {
        StartTransactions();
        var ticket = Transactions.TakeRewardTicket();
        Server.Script(Call, Granting(new AppliedReward { RewardTicket = ticket, Reward = RewardOf((Coins, 30)).Reward }), new ScriptedReply.Success(new EndBattleModeResponse()));
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
        var expected = flightsEnd == FlightsEnd.CostLandedWhileTheSequenceWaits
            ? ExpectedTransaction.Create(77) with { Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Coins, Amount = 5 } } } }
            : RewardOf((Coins, 30));
        ((RecordingDooberService)Ruzizo.Doobers.Get()!).RefuseFlights = flightsEnd == FlightsEnd.NeverStarted;
        Transactions.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, expected),
            [Endpoint(TransactionEndpoint.EndpointType.PlayerBalance, 0), Endpoint(TransactionEndpoint.EndpointType.Interaction, 0)]);
        // The entry must be gone before the call is posted, or the reply would meet a transaction
        // still in progress and the case would not be tested.
        StepUntil(() => !Transactions.Entries.ContainsKey(ticket));

        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest(), default, null, new CommonRequest { RewardTicket = ticket }));
        var show = Run(() => ShowClosingTheSequence(ticket));
        // A second show of the same ticket has to complete as well, without sending another
        // consume.
        var again = Run(() => ShowClosingTheSequence(ticket));
        // A later call behind the queue shows that no second consume was queued before it.
        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest()));

        Assert.True(show.IsCompletedSuccessfully && again.IsCompletedSuccessfully);
        var consume = Assert.Single(Server.Received, call => call.Path == GameServerApiClient.ConsumeReward);
        Assert.Equal((int)ticket, ConsumeRewardRequest.Parser.ParseFrom(consume.RequestBytes).RewardTicket);
        Assert.Empty(Transactions.PendingAppliedRewards);
        Assert.Empty(Transactions.Entries);
    }

    /// <summary>
    /// Sending and keeping are separate outcomes. Accepting the reward leaves none, so row 1 sends;
    /// refusing it leaves one, so row 2 does not. Force sends despite the one left in row 3, and
    /// forceNot wins over both an empty list and force in row 4.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    public void Leftovers_are_consumed_with_minus_one_when_none_is_left_or_when_forced(bool accept, bool force, bool forceNot, bool sent)
    {
        StartTransactions();
        // No ticket is set on this reward, which makes it a leftover.
        Server.Script(Call, Granting(new AppliedReward { Reward = RewardOf((Gems, 2)).Reward }), new ScriptedReply.Success(new EndBattleModeResponse()));
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest()));

        var leftovers = Run(() => Transactions.TryConsumeAnyLeftRewardsWithoutTickets(force, default, _ => accept, forceNot));
        // Lets the transactions made for accepted leftovers finish before the marker call is
        // posted.
        StepUntil(() => Transactions.Entries.Count == 0);
        // A later call behind the queue shows that nothing was queued before it.
        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest()));

        Assert.True(leftovers.IsCompletedSuccessfully);
        var consumes = Server.Received.Where(call => call.Path == GameServerApiClient.ConsumeReward).ToList();
        Assert.Equal(sent, consumes.Count == 1);
        // The server takes ticket -1 as every held reward: written out, so that a change of the client's constant shows.
        Assert.All(consumes, call => Assert.Equal(-1, ConsumeRewardRequest.Parser.ParseFrom(call.RequestBytes).RewardTicket));
        // What stays pending follows the filter alone: row 3 sends a consume and still keeps its
        // reward.
        Assert.Equal(accept ? 0 : 1, Transactions.PendingAppliedRewards.Count);
    }

    [Fact]
    public void Once_the_loading_screen_is_gone_the_menu_entry_acknowledges_even_a_leftover_it_could_not_show()
    {
        StartTransactions();
        // A reward with nothing in it makes no transaction, so the show leaves it pending.
        Server.Script(Call, Granting(new AppliedReward()), new ScriptedReply.Success(new EndBattleModeResponse()));
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest()));
        var services = new ServiceCollection(Ruzizo.Transactions, Ruzizo.Dialogue, Ruzizo.Inbox, Ruzizo.Panels, Ruzizo.Stash, Ruzizo.LoadingScreen,
            Ruzizo.Surveys, WorldSlot, Ruzizo.Landing, Ruzizo.Attribution);
        var flow = Kestrune.Client.FlowTasks.FlowTaskBase.Create<Kestrune.Client.Boot.Flows.MainMenu.EnterMainMenuFlow>(services, new CancellationTokenSource(),
            new LogChannel("Init", Logger));

        var entry = Run(() => flow.Run(new(LoadingScreenIsVisible: false, ComingFromLevel: true, SkipMainMenu: true, IsAnyDialogueOpened: false)));
        // A later call behind the queue shows what was queued before it.
        Complete(() => Client.Post<EndBattleModeResponse>(Call, new EndBattleModeRequest()));

        Assert.True(entry.IsCompletedSuccessfully, entry.Exception?.ToString());
        // The reward is still pending although the consume was sent, so the acknowledgement did
        // not wait for an empty list.
        Assert.Single(Transactions.PendingAppliedRewards);
        var consume = Assert.Single(Server.Received, call => call.Path == GameServerApiClient.ConsumeReward);
        // Compared with the client's constant here; the leftovers test pins the number itself.
        Assert.Equal(TransactionService.ConsumeAllTicket, ConsumeRewardRequest.Parser.ParseFrom(consume.RequestBytes).RewardTicket);
    }

    /// <summary>
    /// Closes the sequence only if the show opened one, so it serves cases with and without a
    /// panel. The show is started, the panel closed and only then the task awaited: awaiting first
    /// would wait on a panel nobody closes.
    /// </summary>
    private async Task ShowClosingTheSequence(uint ticket)
    {
        var show = Transactions.TryShowRewardsAsync(ticket, default, consumeRewardOnServer: true);
        if (Recorded.CurrentPanelId == TransactionService.RewardSequencePanelId)
        {
            Recorded.TriggerCloseCurrentPanel();
        }
        await show;
    }

    /// <summary>
    /// The stricter helper: the sequence must be the current panel as soon as the show hands back
    /// its task, otherwise the test fails here.
    /// </summary>
    private async Task<bool> ShowThenClose(uint ticket)
    {
        var show = Transactions.TryShowRewardsAsync(ticket, default, consumeRewardOnServer: true);
        Assert.Equal(TransactionService.RewardSequencePanelId, Recorded.CurrentPanelId);
        Recorded.TriggerCloseCurrentPanel();
        await show;
        return true;
    }

    /// <summary>
    /// The response body is empty; the reward travels in the common part's snapshot, as one economy
    /// fragment. The next due time is 3600 seconds past the system clock, so it still lies ahead
    /// while the test runs.
    /// </summary>
    private static ScriptedReply Granting(AppliedReward reward) => new ScriptedReply.Success(new EndBattleModeResponse(), new CommonResponse
    {
        Snapshot = new Snapshot
        {
            Fragments = { new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } } },
            NextDueAt = new Timestamp { Seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600 },
        },
    });

    /// <summary>The service over the client's world and the recording stand-ins, registered as the economy cache.</summary>
    private void StartTransactions()
    {
        var channel = new LogChannel("Transactions", Logger);
        WorldSlot.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        // The scene's panel service: the builder never makes it.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        var builder = TemplatelessTiers.Only(DataFolder, Ruzizo.Currency, Ruzizo.Doobers, Ruzizo.SpriteLoader, Ruzizo.TopBar, Ruzizo.Cards, Ruzizo.Transactions)
            .Use(Ruzizo.Doobers, static () => new SceneObject("Doobers").AddComponent<RecordingDooberService>())
            .Use(Ruzizo.TopBar, static () => new SceneObject("TopBar").AddComponent<TavroTopBarService>());
        Kestrune.Client.Tests.Ui.Game.SoundFacade.Through(builder);
        builder.BuildNow(ServiceTier.Menu);
        // Leftovers fly to the bar's off-screen endpoint, so they need no screen to close.
        Ruzizo.TopBar.Get()!.OffScreenEndpoint = Endpoint(TransactionEndpoint.EndpointType.PlayerBalance, 0);
        // Comes after the build, which fills the transactions slot; from here on economy fragments
        // in replies reach the service.
        SnapshotSlot.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Economy, Transactions);
    }
}
