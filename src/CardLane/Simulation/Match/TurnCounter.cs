using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.SyncState;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The match's turn number and the questions the rules raise about it. Regular turns are 1 to R, overtime
/// turns R + 1 to R + O; an overtime that is absent or not enabled counts as none everywhere.
/// </summary>
public sealed class TurnCounter
{
    private readonly MatchRulesData _matchRules;
    private int _turnNumber;

    public TurnCounter(MatchRulesData matchRules) =>
        _matchRules = matchRules ?? throw new ArgumentNullException(nameof(matchRules));

    public int TurnNumber => _turnNumber;

    private bool HasOvertime => _matchRules.Overtime is { Enabled: true };

    public void SetTurnNumber(int turnNumber) => _turnNumber = turnNumber;

    /// <summary>Advances one turn and tells whether the new turn is the first of overtime and whether it is the final one.</summary>
    public void IncrementTurnNumber(out bool enteredOvertime, out bool reachedLastTurn)
    {
        _turnNumber++;
        enteredOvertime = IsInFirstTurnOfOvertime();
        reachedLastTurn = HasReachedFinalTurn();
    }

    public bool IsInFirstTurnOfOvertime() => HasOvertime && _turnNumber == _matchRules.NumberOfTurns + 1;

    public bool IsInOvertime() => HasOvertime && _turnNumber > _matchRules.NumberOfTurns;

    /// <summary>1 for the first overtime turn; 0 outside overtime.</summary>
    public int GetOvertimeTurn() => IsInOvertime() ? _turnNumber - _matchRules.NumberOfTurns : 0;

    public bool HasReachedFinalTurn() => _turnNumber >= GetNumberOfTurns(true);

    public int GetNumberOfTurns(bool includeOvertime) =>
        includeOvertime ? _matchRules.NumberOfTurns + GetNumberOvertimeTurns() : _matchRules.NumberOfTurns;

    public int GetNumberOvertimeTurns() => HasOvertime ? _matchRules.Overtime.NumberOfTurns : 0;

    public void GenerateSimulationSyncState(SimulationSyncState.Types.MatchInstance matchInstanceState)
    {
        ArgumentNullException.ThrowIfNull(matchInstanceState);
        matchInstanceState.TurnNumber = _turnNumber;
    }

    // Spelt so: the name is the one the match objects' appliers call.
    public void AppleSimulationSyncState(SimulationSyncState.Types.MatchInstance matchInstanceState)
    {
        ArgumentNullException.ThrowIfNull(matchInstanceState);
        _turnNumber = matchInstanceState.TurnNumber;
    }
}
