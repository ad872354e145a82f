using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>
/// The contract of every level kind's phase manager: it runs the level's flow and says when the level
/// may end. The flag is never cleared; the next phase comes with a new manager.
/// </summary>
public abstract class PhaseManagerBase : TickComponent
{
    private IServiceRef<LevelRegistryBase>? _levelRegistryBase;
    private IServiceRef<IBattleService>? _battleService;
    private bool _executorReadyToEnd;

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public bool ExecutorReadyToEnd => _executorReadyToEnd;

    protected LevelRegistryBase? LevelRegistry => _levelRegistryBase?.Get();

    protected IBattleService? BattleService => _battleService?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _levelRegistryBase);
        sc.FulfillService(ref _battleService);
    }

    /// <summary>Called once when the executor's preparation ends.</summary>
    public virtual void Setup()
    {
    }

    /// <summary>Called by the level scene at every change of its level state.</summary>
    public virtual void OnEnterLevelState(LevelState state)
    {
    }

    /// <summary>Called by the level scene once per rendered frame, before the step loop.</summary>
    public virtual void Update()
    {
    }

    public void SetExecutorReadyToEnd(string debugReason) => _executorReadyToEnd = true;
}
