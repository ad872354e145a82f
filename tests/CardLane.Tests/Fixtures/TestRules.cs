using Protomsg.GameData.MatchRules;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>Victory conditions for the small matches tests build in code.</summary>
internal static class TestRules
{
    /// <summary>A points race without a target: every match needs some kind of score.</summary>
    public static VictoryConditions Points() => new() { Score = new ScoreVictoryConditionData() };
}
