using Protomsg.GameData.MatchRules;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>The per-turn tables of the match rules: the last entry of a list repeats, turn 0 reads the first.</summary>
public static class MatchRulesExtensions
{
    /// <summary>
    /// The rings of the current turn, from the overtime table in overtime when it has one; unlimited when the rules
    /// list no rings or the turn's entry is negative.
    /// </summary>
    public static void GetNumRingsAtTurn(this MatchRulesData rules, TurnCounter turnCounter, out int numRings, out bool unlimitedRings)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(turnCounter);
        int value;
        if (turnCounter.IsInOvertime() && rules.Overtime is { RingsPerTurn.Count: > 0 } overtime)
        {
            value = At(overtime.RingsPerTurn, turnCounter.GetOvertimeTurn() - 1);
        }
        else if (rules.RingsPerTurn.Count == 0)
        {
            numRings = 0;
            unlimitedRings = true;
            return;
        }
        else
        {
            value = At(rules.RingsPerTurn, turnCounter.TurnNumber - 1);
        }

        unlimitedRings = value < 0;
        numRings = Math.Max(value, 0);
    }

    /// <summary>The cards to draw this turn, by the same choice of list; an empty regular list gives 0.</summary>
    /// <remarks>Returned rather than written out: the count is the one answer, with no unlimited flag beside it.</remarks>
    public static int GetNumCardsToDrawAtTurn(this MatchRulesData rules, TurnCounter turnCounter)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(turnCounter);
        if (turnCounter.IsInOvertime() && rules.Overtime is { NumCardsDrawnPerTurn.Count: > 0 } overtime)
        {
            return At(overtime.NumCardsDrawnPerTurn, turnCounter.GetOvertimeTurn() - 1);
        }

        return rules.NumCardsDrawnPerTurn.Count == 0 ? 0 : At(rules.NumCardsDrawnPerTurn, turnCounter.TurnNumber - 1);
    }

    private static int At(IReadOnlyList<int> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];
}
