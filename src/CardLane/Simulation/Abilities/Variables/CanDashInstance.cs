namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>Whether a half lane can dash; true by default.</summary>
public sealed class CanDashInstance : MatchObjectVariable<bool>
{
    public CanDashInstance()
        : base(true)
    {
    }
}
