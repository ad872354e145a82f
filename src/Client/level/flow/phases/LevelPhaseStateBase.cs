using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>
/// The base of a phase state run by a phase machine: it does nothing on entering and leaving, stays where it is
/// unless a phase says otherwise, and reads its own clocks from the machine while it is the current phase.
/// </summary>
public abstract class LevelPhaseStateBase<TPhase> : PhaseStateBase<TPhase>
    where TPhase : struct, Enum
{
    /// <summary>The machine this state belongs to, once the level's services reach it.</summary>
    protected abstract PhaseManagerFsmBase<TPhase>? Machine { get; }

    public override void OnEnterPhase()
    {
    }

    public override void OnExitPhase()
    {
    }

    public override TPhase Tick(Dt dt) => GetPhaseType();

    /// <summary>Step seconds in this phase while it is the current one, else 0.</summary>
    public float CalculateRuntime() => CurrentMachine() is { } machine ? machine.TimeInCurrentGamePhase : 0f;

    /// <summary>Unscaled frame seconds in this phase while it is the current one, else 0.</summary>
    public float CalculateRealRuntime() => CurrentMachine() is { } machine ? machine.RealTimeInCurrentGamePhase : 0f;

    // The machine while this state's phase is its current one.
    private PhaseManagerFsmBase<TPhase>? CurrentMachine() =>
        Machine is { } machine && EnumKeyComparer<TPhase>.Instance.Equals(machine.CurrentGamePhase, GetPhaseType()) ? machine : null;
}
