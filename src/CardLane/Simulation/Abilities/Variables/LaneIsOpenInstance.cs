namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>Whether a lane is open; true by default.</summary>
public sealed class LaneIsOpenInstance : MatchObjectVariable<bool>
{
    public LaneIsOpenInstance()
        : base(true)
    {
    }
}
