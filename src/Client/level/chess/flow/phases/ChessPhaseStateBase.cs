using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>The common base of the battle's phase states: the level's services and the phase's own clocks.</summary>
// The states take only the services they read: none reads the decks, and the world here serves every state.
public abstract class ChessPhaseStateBase : LevelPhaseStateBase<ChessGamePhase>
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battleService;
    private IServiceRef<ILevelSceneController>? _levelSceneController;
    private ServiceRef<WorldService>? _world;

    protected LevelRegistryBase? RegistryBase => _registry?.Get();

    protected LevelRegistry? LevelRegistry => _registry?.Get() as LevelRegistry;

    protected IBattleService? BattleService => _battleService?.Get();

    protected ILevelSceneController? LevelSceneController => _levelSceneController?.Get();

    protected WorldService? World => _world?.Get();

    protected override PhaseManagerFsmBase<ChessGamePhase>? Machine => Phases;

    protected PhaseManager? Phases => RegistryBase?.PhaseManagerBase as PhaseManager;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _battleService, throwOnMissing: false);
        sc.FulfillService(ref _levelSceneController, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }
}
