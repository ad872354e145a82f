/*
 * Tick keeps returning this phase until CalculateRuntime reaches 0.01, then returns BattleStart,
 * which moves the battle on from placement to the fight.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>A moment between placement and the fight.</summary>
public sealed class PlacementToBattleSequencePhase : ChessPhaseStateBase
{
    private const float Duration = 0.01f;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.PlacementToBattleSequence;

    public override ChessGamePhase Tick(Dt dt) => CalculateRuntime() >= Duration ? ChessGamePhase.BattleStart : GetPhaseType();
}
