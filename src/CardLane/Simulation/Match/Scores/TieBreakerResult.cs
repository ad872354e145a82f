using Kestrune.CardLane.Simulation.Abilities.Variables;

namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>The two sides' scores of the last tie-breaker evaluated (none when none was), and what they were made of.</summary>
public sealed class TieBreakerResult
{
    public TieBreakerResult(GenericIntVariable? sideAScore, GenericIntVariable? sideBScore, bool scoresIncludeTotalPowerOnTheField)
    {
        SideAScore = sideAScore;
        SideBScore = sideBScore;
        ScoresIncludeTotalPowerOnTheField = scoresIncludeTotalPowerOnTheField;
    }

    public GenericIntVariable? SideAScore { get; }

    public GenericIntVariable? SideBScore { get; }

    public bool ScoresIncludeTotalPowerOnTheField { get; }
}
