using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>Half a second after the result screen closed, then the level may end.</summary>
public sealed class PostResultSequencePhase : ChessPhaseStateBase
{
    private const float Duration = 0.5f;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.PostResultSequence;

    public override ChessGamePhase Tick(Dt dt) => CalculateRuntime() >= Duration ? ChessGamePhase.Invalid : GetPhaseType();

    public override void OnExitPhase() => Phases?.SetExecutorReadyToEnd("postResultSequence");
}
