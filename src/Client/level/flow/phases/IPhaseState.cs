using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>One phase of a level's flow.</summary>
public interface IPhaseState<TPhase> : IServiceUser
    where TPhase : struct, Enum
{
    TPhase GetPhaseType();

    void OnEnterPhase();

    void OnExitPhase();

    /// <summary>The phase to be in next; its own phase means stay.</summary>
    TPhase Tick(Dt dt);
}
