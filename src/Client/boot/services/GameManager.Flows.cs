using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Flows.BootFlow;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    private FlowTaskBase? _runningFlow;

    /// <summary>The top-level flow started last, or null before the first.</summary>
    public FlowTaskBase? RunningFlow => _runningFlow;

    /// <summary>
    /// Starts <typeparamref name="TFlow"/> as the one top-level flow, unless one is still running: then the request
    /// is dropped (false), not queued.
    /// </summary>
    public bool RunSingleFlow<TFlow>(ServiceCollection services)
        where TFlow : FlowTaskBase, IFlowTask, new()
    {
        if (IsFlowRunning())
        {
            return false;
        }
        var flow = CreateFlowTask<TFlow>(services);
        _runningFlow = flow;
        flow.Run().Forget();
        return true;
    }

    /// <summary>The form of <see cref="RunSingleFlow{TFlow}(ServiceCollection)"/> whose flow takes options.</summary>
    public bool RunSingleFlow<TFlow, TOptions>(ServiceCollection services, TOptions options)
        where TFlow : FlowTaskBase, IFlowTask<TOptions>, new()
    {
        if (IsFlowRunning())
        {
            return false;
        }
        var flow = CreateFlowTask<TFlow>(services);
        _runningFlow = flow;
        flow.Run(options).Forget();
        return true;
    }

    /// <summary>A flow over <paramref name="services"/> on the game manager's channel, cancelled with the root token.</summary>
    public TFlow CreateFlowTask<TFlow>(ServiceCollection services)
        where TFlow : FlowTaskBase, new()
    {
        var source = CancellationTokenSource.CreateLinkedTokenSource(RootToken);
        return FlowTaskBase.Create<TFlow>(services, source, Log.GameManager ?? throw new InvalidOperationException("The log channels are not initialised."));
    }

    /// <summary>Starts the boot flow as the single top-level flow; the bootstrap calls it once the run is ready.</summary>
    public void Init() => RunSingleFlow<InitFlow>(Ruzizo.EssentialCollection);

    /// <summary>
    /// A finished level leaves for the main menu, as the single top-level flow; while the first-time flow wants the next
    /// battle at once, the interlude starts it on the slot the first-time flow names instead.
    /// </summary>
    public void GoToMainMenu(bool comingFromLevel)
    {
        if (Ruzizo.FTUE.Get() is { } ftue && ftue.MustGoStraightIntoMatch(out BattleModeSlotEnum slot))
        {
            var request = new BattleStartRequest(Ruzizo.EssentialCollection, slot, blockActivatingLevel: false);
            RunSingleFlow<InterludeFlow, InterludeFlow.Opts>(Ruzizo.EssentialCollection, new InterludeFlow.Opts(comingFromLevel, request));
            return;
        }
        RunSingleFlow<GoToMainMenuFlow, GoToMainMenuFlow.GoToMainMenuOpts>(Ruzizo.EssentialCollection, new(comingFromLevel));
    }

    /// <summary>
    /// The player asked to play the level again: the interlude starts a copy of the running battle's request (its
    /// services from the essential collection); without a running battle nothing happens.
    /// </summary>
    public void TryAgainBattle()
    {
        if (Ruzizo.Battle.Get()?.RunningBattleConfiguration is not { } configuration)
        {
            return;
        }
        var request = new BattleStartRequest(Ruzizo.EssentialCollection, configuration.StartRequest);
        RunSingleFlow<InterludeFlow, InterludeFlow.Opts>(Ruzizo.EssentialCollection, new InterludeFlow.Opts(ComingFromLevel: true, request));
    }

    private bool IsFlowRunning() => _runningFlow is { } running && !running.IsCompleted();
}
