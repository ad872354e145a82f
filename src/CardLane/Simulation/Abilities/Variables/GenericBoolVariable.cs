namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>A flag with a given default: the rule calculators' one-off results.</summary>
public sealed class GenericBoolVariable : MatchObjectVariable<bool>
{
    public GenericBoolVariable(bool defaultValue)
        : base(defaultValue)
    {
    }
}
