namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>An integer with a given default: the rule calculators' one-off results and the half lanes' total power.</summary>
public sealed class GenericIntVariable : MatchObjectVariable<int>
{
    public GenericIntVariable(int defaultValue)
        : base(defaultValue)
    {
    }

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
