using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>The abstract base of phase states; it holds no state.</summary>
public abstract class PhaseStateBase<TPhase> : IPhaseState<TPhase>
    where TPhase : struct, Enum
{
    public abstract TPhase GetPhaseType();

    public abstract void OnEnterPhase();

    public abstract void OnExitPhase();

    public abstract TPhase Tick(Dt dt);

    public abstract void ProvideServicesUsing(ServiceCollection sc);
}
