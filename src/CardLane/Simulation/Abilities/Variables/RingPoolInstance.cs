/*
 * Starts an integer variable at 0 and gives its base class the multiplication and addition used to
 * apply entries.
 */
namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A player's ring pool; 0 by default.</summary>
public sealed class RingPoolInstance : MatchObjectVariable<int>
{
    public RingPoolInstance()
        : base(0)
    {
    }

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    /// <summary>
    /// Overflow wraps: 2147483647 plus 1 gives -2147483648.
    /// </summary>
    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
