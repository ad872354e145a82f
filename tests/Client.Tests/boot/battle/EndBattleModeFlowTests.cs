/*
 * Runs EndBattleModeFlow against a scripted game server and checks what reaches the wire, what
 * remains in the BattleConfiguration and the transactions service, and whether the level's
 * callback fires. Flow() builds the services, fills _offScreen and _spinner and returns a flow
 * that has not run yet, so those two fields can be read after that call and not before. The tests
 * script the server's reply first and then start the flow on the host's context, since the post
 * can go out as soon as the host steps.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Xunit;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Testing;
namespace Kestrune.Client.Tests.Boot.Battle;

/// <summary>The end flow: ticket and parcel first, then the post with the battle's id, then the level called back.</summary>
public sealed class EndBattleModeFlowTests : NetHost
{
    private readonly ServiceDefinition<BusySpinner, UiCameraService> _spinnerSlot = new();
    private BusySpinner? _spinner;
    private TransactionEndpoint? _offScreen;

    /// <param name="battleClient">The client slot of the battle's own collection; the host's client by default.</param>
    private EndBattleModeFlow Flow(IServiceDefinition? battleClient = null)
    {
        var channel = new LogChannel("Battle", Logger);
        // Only the transactions and the bar: the presentation slots they are wired to stay empty, as filing the
        // parcel uses none of them.
        TemplatelessTiers.Only(Ruzizo.Transactions, Ruzizo.Reminders, Ruzizo.TopBar)
            .Use(Ruzizo.TopBar, static () => new Kestrune.Engine.World.SceneObject("TopBar").AddComponent<TavroTopBarService>())
            .BuildNow(ServiceTier.Menu);
        // The off-screen endpoint can be handed over once BuildNow has made the bar, so these
        // lines have to follow the build. The first test looks for this same instance among the
        // endpoints of the filed transaction.
        _offScreen = Kestrune.Client.Tests.State.Transactions.TransactionEntryTests.Endpoint(TransactionEndpoint.EndpointType.PlayerBalance, 0);
        Ruzizo.TopBar.Get()!.OffScreenEndpoint = _offScreen;
        _spinner = new Kestrune.Engine.World.SceneObject("spinner").AddComponent<BusySpinner>();
        _spinnerSlot.SetService(_spinner, StartedUiCamera());
        // A caller's battleClient takes the place of the host's client in this collection, while
        // the services around it stay the same.
        var services = new ServiceCollection(battleClient ?? ClientSlot, Ruzizo.Transactions, _spinnerSlot, Ruzizo.TopBar, Ruzizo.Reminders);
        return FlowTaskBase.Create<EndBattleModeFlow>(services, new CancellationTokenSource(), channel);
    }

    /// <summary>
    /// Carries a battle id and no reward ticket: the id comes back in the posted request, and the
    /// ticket is left for the flow to assign.
    /// </summary>
    private static BattleConfiguration Battle()
    {
        var configuration = new BattleConfiguration();
        configuration.SetBattleId("battle-9");
        return configuration;
    }

    /// <summary>A started UI camera service without a camera, which the spinner needs to start.</summary>
    private static ServiceDefinition<UiCameraService> StartedUiCamera()
    {
        var slot = new ServiceDefinition<UiCameraService>();
        slot.SetService(new Kestrune.Engine.World.SceneObject("UiCamera").AddComponent<UiCameraService>(), null);
        return slot;
    }

    [Fact]
    public async Task The_result_is_posted_under_a_new_ticket_and_the_level_gets_the_resolved_result()
    {
        // The held reply lets the server receive the post while its answer waits for
        // answer.SetResult(). That opens a window in which the test can look at the spinner with
        // the request still in flight.
        var answer = new TaskCompletionSource();
        Server.Script(GameServerApiClient.EndBattleModeAPIPath, new ScriptedReply.Held(answer.Task, new ScriptedReply.Success(new EndBattleModeResponse
        {
            ResolvedGameResult = new ResolvedGameResult { ResolvedRank = new() },
            TrainerSummaryAssetId = 77,
        })));
        var configuration = Battle();
        var flow = Flow();
        // The reminders the player saw in the battle travel back with the result.
        var reminders = new Protomsg.Game.Reminderspb.ReminderSystemProgressClient { ActionsProgress = { [3] = new() { ShownCounter = 2 } } };
        Ruzizo.Reminders.Get()!.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment
        {
            Reminders = new Protomsg.Game.Reminderspb.Snapshot { ProgressClient = reminders },
        });
        (ResolvedGameResult? Result, ulong Trainer)? resolved = null;

        // The flow is started by a posted callback, so run stays null until the host steps; the
        // StepUntil below does that stepping.
        Task? run = null;
        Host.Tasks.Context.Post(_ => run = flow.Run(configuration, new PlayerGameResult { Version = (PlayerGameResult.Types.Version)1 },
            (result, trainer) => resolved = (result, trainer)), null);
        StepUntil(() => Server.Received.Count == 1);
        // The level stays usable while the result is on its way: no busy request.
        Assert.False(_spinner!.Showing);
        answer.SetResult();
        StepUntil(() => run!.IsCompleted);
        await run!;

        var call = Assert.Single(Server.Received);
        var request = EndBattleModeRequest.Parser.ParseFrom(call.RequestBytes);
        Assert.Equal(("battle-9", 1), (request.BattleId, (int)request.PlayerGameResultFromLocalMatch.Version));
        Assert.Equal(reminders, request.RemindersProgressClient);
        // The ticket travels in the call's common part, beside the request body. The two being
        // equal would also hold if both were zero, which the next assertion rules out.
        Assert.Equal(configuration.RewardTicket, call.Common.RewardTicket);
        Assert.NotEqual(0u, configuration.RewardTicket);
        Assert.True(configuration.EndRequestSent);
        Assert.Equal(77UL, resolved!.Value.Trainer);
        Assert.NotNull(resolved.Value.Result);
        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        // Looking the entry up by the configuration's ticket proves that the parcel was filed
        // under the same number that was posted.
        var entry = Ruzizo.Transactions.Get()!.Entries[configuration.RewardTicket];
        Assert.Equal(TransactionDisplayOptions.AllDoobersDisallowed, entry.TransactionParcel.DisplayOptions);
        Assert.False(entry.TransactionParcel.ExpectedTransaction.IsKnown);
        // The bar's endpoints are collected whether they show or not: the off-screen one too.
        Assert.Contains(_offScreen, entry.Endpoints);
    }

    [Fact]
    public async Task A_failed_post_keeps_the_ticket_and_sent_mark_and_never_calls_back()
    {
        Server.Script(GameServerApiClient.EndBattleModeAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        FatalHookAnswer = false;
        var configuration = Battle();
        var flow = Flow();
        bool calledBack = false;

        // Run is not awaited here, because the failure of the post has to surface through the task
        // itself in the next line.
        var run = Run(() => flow.Run(configuration, new PlayerGameResult(), (_, _) => calledBack = true));
        await Assert.ThrowsAnyAsync<Exception>(() => run);

        Assert.False(calledBack);
        Assert.True(configuration.EndRequestSent);
        // The entry outlives the failed post: the parcel was filed before the request went out,
        // and the failure does not take it back.
        Assert.True(Ruzizo.Transactions.Get()!.Entries.ContainsKey(configuration.RewardTicket));
        // An exception from the post leaves the status at Pending, so a caller learns of the
        // failure from the task and not from the status.
        Assert.Equal(FlowTaskStatus.Pending, flow.Status);
    }

    [Fact]
    public async Task The_post_goes_through_the_menus_client_whatever_the_battles_collection_holds()
    {
        Server.Script(GameServerApiClient.EndBattleModeAPIPath, new ScriptedReply.Success(new EndBattleModeResponse { TrainerSummaryAssetId = 5 }));
        // The battle's collection gets a fresh client definition that holds no service. A post
        // sent through it could not reach the server, so the single received request shows that
        // the flow took its client from elsewhere.
        var flow = Flow(new GameServerApiClientDefinition());
        ulong? trainer = null;

        await Run(() => flow.Run(Battle(), new PlayerGameResult(), (_, summary) => trainer = summary));

        Assert.Single(Server.Received);
        Assert.Equal(5UL, trainer);
    }
}
