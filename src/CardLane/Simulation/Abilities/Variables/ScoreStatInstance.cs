/*
 * Supplies the integer arithmetic with which the base class applies entries to a value that starts
 * at 0.
 */
namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A card's score stat; 0 by default.</summary>
public sealed class ScoreStatInstance : MatchObjectVariable<int>
{
    public ScoreStatInstance()
        : base(0)
    {
    }

    /// <summary>
    /// Overflow wraps instead of throwing: 65536 times 65536 gives 0.
    /// </summary>
    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
