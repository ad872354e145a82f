namespace Kestrune.CardLane.Simulation.Match;

/// <summary>What a summoned card inherits from its source card; only the modifiers bit does anything.</summary>
[Flags]
public enum SummonCarryover : uint
{
    Nothing = 0,
    Modifiers = 2,
    Everything = 0xFFFFFFFF,
    Summon = Nothing,
    Clone = Everything,
    ComboCard = Nothing,
}
