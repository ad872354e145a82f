namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A card's shield; 0 by default, with the damage taken against it counted beside the value.</summary>
public sealed class ShieldInstance : MatchObjectVariable<int>
{
    private int _accumulatedDamage;

    public ShieldInstance()
        : base(0)
    {
    }

    /// <summary>The shield left after the damage taken; 0 once the damage reaches the shield.</summary>
    public int RemainingShield => _accumulatedDamage < CurrentValue ? CurrentValue - _accumulatedDamage : 0;

    public int AccumulatedDamage => _accumulatedDamage;

    /// <summary>Stores the damage; a negative value is ignored.</summary>
    public void SetDamage(int damage)
    {
        if (damage >= 0)
        {
            _accumulatedDamage = damage;
        }
    }

    protected override int ApplyEntryToValue_Multiplication(int currentValue, int entryValue) => unchecked(currentValue * entryValue);

    protected override int ApplyEntryToValue_Addition(int currentValue, int entryValue) => unchecked(currentValue + entryValue);
}
