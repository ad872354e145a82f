/*
 * Gives the phases their shared services and links them to the phase machine, which is reached
 * through the registry.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The base of every runner phase: the runner registry, the sound facade and the phase's own clocks.</summary>
public abstract class RunnerPhaseStateBase : LevelPhaseStateBase<RunnerGamePhase>
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;

    /// <summary>
    /// Null if the service is missing or is not the runner's registry, so each phase has to allow
    /// for that.
    /// </summary>
    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected GlobalAudioEvents? GlobalAudioEvents => _globalAudioEvents?.Get();

    protected override PhaseManagerFsmBase<RunnerGamePhase>? Machine => Phases;

    protected PhaseManager? Phases => Registry?.Phases;

    /// <summary>
    /// An override must call this first part too, or Registry, and with it Phases and Machine,
    /// stays null.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
    }
}
