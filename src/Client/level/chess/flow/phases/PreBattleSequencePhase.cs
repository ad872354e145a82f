namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>Waits for the HUD's start button, which sets the battle start itself.</summary>
public sealed class PreBattleSequencePhase : ChessPhaseStateBase
{
    public override ChessGamePhase GetPhaseType() => ChessGamePhase.PreBattleSequence;
}
