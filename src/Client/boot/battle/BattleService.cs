using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Reports;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.BattleMode;
using Protomsg.Gameserver.Matchmaking;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Boot.Battle;

/// <summary>
/// The client's one entry point for battles: it turns each start request into the running configuration and runs
/// the start flow, and runs the end flow that posts a finished level's result. One battle flow at a time: a request
/// made while the last flow has no outcome yet is dropped without a word. The running configuration is never
/// cleared, so a finished battle's stays readable (trying again copies its request).
/// </summary>
public class BattleService : ComponentServiceByCollection, IBattleService
{
    // Nothing cancels it: a battle flow ends by its own token or with the scene objects a restart tears down.
    private readonly CancellationToken _cancellationToken = CancellationToken.None;
    private ServiceCollection _battleSc = new();
    private ServiceRef<BattleModeService>? _battleMode;
    private ServiceRef<WorldService>? _world;
    private IFlowTaskBase? _runningFlow;

    public BattleConfiguration? RunningBattleConfiguration { get; private set; }

    /// <summary>The last battle flow started, start or end alike; null before the first.</summary>
    public IFlowTaskBase? RunningFlow => _runningFlow;

    /// <summary>The collection every battle flow is created with.</summary>
    public ServiceCollection BattleServices => _battleSc;

    public override void OnInitService()
    {
        _battleSc = BuildBattleCollection();
        _battleSc.FulfillService(ref _battleMode);
        _battleSc.FulfillService(ref _world);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>Starts the battle without waiting; a request made while a battle flow runs is dropped.</summary>
    public void HandleStartRequest(BattleStartRequest request) => TryStart(request);

    /// <summary>Starts the battle and completes once its start flow recorded an outcome (at once when the request is dropped).</summary>
    public async Task HandleStartRequestAsync(BattleStartRequest request)
    {
        if (!TryStart(request))
        {
            return;
        }
        while (_runningFlow is { } flow && !flow.IsCompleted())
        {
            await Frames.Next();
        }
    }

    /// <summary>Posts the running battle's result through the end flow; dropped (never called back) while another battle flow runs.</summary>
    public void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved) =>
        RunEndFlow(RunningBattleConfiguration ?? throw new InvalidOperationException("an end request needs a running battle"), result, onResolved);

    public ulong GetCurrentBattleModeAssetId() =>
        (RunningBattleConfiguration ?? throw new InvalidOperationException("no battle is running")).GetBattleModeAssetId();

    /// <summary>The running battle's mode from the world data; none without a battle, a mode or the world.</summary>
    public BattleModeData? GetCurrentBattleModeData()
    {
        if (RunningBattleConfiguration is not { } configuration)
        {
            return null;
        }
        ulong id = configuration.GetBattleModeAssetId();
        if (id == 0 || _world?.Get() is not { } world)
        {
            return null;
        }
        return world.AssetOrNull<BattleModeData>(id);
    }

    public void LateJoinMatch(LateJoin lateJoin) => throw new NotImplementedException("late joins are not supported");

    public void CreateFriendlyMatch(BattleStartRequest request) => throw new NotImplementedException("friendly matches are not supported");

    public void JoinFriendlyMatch(BattleStartRequest request) => throw new NotImplementedException("friendly matches are not supported");

    /// <summary>The battle flows' collection: the battle slots, then the essential collection.</summary>
    protected virtual ServiceCollection BuildBattleCollection()
    {
        var sc = new ServiceCollection(
            Ruzizo.Cards, Ruzizo.Decks, Ruzizo.Panels, Ruzizo.Modals, Ruzizo.DevMatchSetup, Ruzizo.BusySpinner, Ruzizo.Transactions,
            Ruzizo.TopBar, Ruzizo.BattleMode, Ruzizo.Reminders);
        sc.CombineWith(Ruzizo.EssentialCollection);
        return sc;
    }

    /// <summary>Runs the start flow through the one-flow rule; false when refused.</summary>
    protected virtual bool RunStartFlow(BattleConfiguration configuration) => RunSingleFlow<StartBattleModeFlow>(configuration);

    protected virtual void RunEndFlow(BattleConfiguration configuration, PlayerGameResult result, Action<ResolvedGameResult?, ulong>? onResolved) =>
        RunSingleFlow<EndBattleModeFlow, BattleConfiguration, PlayerGameResult, Action<ResolvedGameResult?, ulong>?>(configuration, result, onResolved);

    /// <summary>Creates and runs a one-argument flow unless one is running; its awaitable is forgotten.</summary>
    protected bool RunSingleFlow<TFlow>(BattleConfiguration configuration)
        where TFlow : FlowTask<BattleConfiguration>, new()
    {
        if (_runningFlow is { } running && !running.IsCompleted())
        {
            return false;
        }
        var flow = CreateFlowTask<TFlow>();
        _runningFlow = flow;
        // A forgotten flow's failure reaches the engine log (and so the restart); a cancellation is not reported.
        flow.Run(configuration).Forget();
        return true;
    }

    /// <summary>Creates and runs a three-argument flow unless one is running; its awaitable is forgotten.</summary>
    protected void RunSingleFlow<TFlow, T, T1, T2>(T arg, T1 arg1, T2 arg2)
        where TFlow : FlowTask<T, T1, T2>, new()
    {
        if (_runningFlow is { } running && !running.IsCompleted())
        {
            return;
        }
        var flow = CreateFlowTask<TFlow>();
        _runningFlow = flow;
        flow.Run(arg, arg1, arg2).Forget();
    }

    private bool TryStart(BattleStartRequest request)
    {
        var configuration = new BattleConfiguration(request);
        if (!RunStartFlow(configuration))
        {
            return false;
        }
        _battleSc.GetRef<OnboardingFunnelService>()?.Get()?.SetThing(OnboardingFunnelService.ThingType.BattleModeAssetId,
            request.BattleModeDataAssetId, request.SlotId);
        RunningBattleConfiguration = configuration;
        CrashlyticsWrapper.OnBattleStart(request.ToString());
        return true;
    }

    private TFlow CreateFlowTask<TFlow>()
        where TFlow : FlowTaskBase, new()
    {
        var source = CancellationTokenSource.CreateLinkedTokenSource(_cancellationToken, new CancellationTokenSource().Token);
        var channel = GetLogger() ?? Log.Init ?? throw new InvalidOperationException("the battle service runs flows once registered with a channel");
        return FlowTaskBase.Create<TFlow>(_battleSc, source, channel);
    }
}
