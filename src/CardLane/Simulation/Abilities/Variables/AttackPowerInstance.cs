namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A card's attack power; 0 by default. Sums and resolvers count it from 0 up.</summary>
public sealed class AttackPowerInstance : MatchObjectVariable<int>
{
    public AttackPowerInstance()
        : base(0)
    {
    }

    public int CurrentValuePositiveOnly => Math.Max(CurrentValue, 0);

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
