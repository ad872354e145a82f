namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>Whether a half lane can be frozen; true by default.</summary>
public sealed class CanBeFrozenInstance : MatchObjectVariable<bool>
{
    public CanBeFrozenInstance()
        : base(true)
    {
    }
}
