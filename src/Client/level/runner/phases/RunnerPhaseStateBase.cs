using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The base of every runner phase: the runner registry, the sound facade and the phase's own clocks.</summary>
public abstract class RunnerPhaseStateBase : PhaseStateBase<RunnerGamePhase>
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected GlobalAudioEvents? GlobalAudioEvents => _globalAudioEvents?.Get();

    protected PhaseManager? Phases => Registry?.Phases;

    public override void OnEnterPhase()
    {
    }

    public override void OnExitPhase()
    {
    }

    public override RunnerGamePhase Tick(Dt dt) => GetPhaseType();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
    }

    /// <summary>Tick seconds in this phase while it is the current one, else 0.</summary>
    public float CalculateRuntime() =>
        Phases is { } phases && phases.CurrentGamePhase == GetPhaseType() ? phases.TimeInCurrentGamePhase : 0f;

    /// <summary>Unscaled frame seconds in this phase while it is the current one, else 0.</summary>
    public float CalculateRealRuntime() =>
        Phases is { } phases && phases.CurrentGamePhase == GetPhaseType() ? phases.RealTimeInCurrentGamePhase : 0f;
}
