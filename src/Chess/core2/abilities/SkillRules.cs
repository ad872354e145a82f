using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Chess.Core2.Abilities;

public static class SkillRules
{
    /// <summary>Skill level of a regular ability triggered by the combat behaviour.</summary>
    public const int CombatBehaviourSkillLevel = 0;

    /// <summary>Skill level of spells and hazards.</summary>
    public const int PlayerAndHazardSkillLevel = 1;

    /// <summary>p × (L − 1) percentage points for a linear curve p at skill level L ≥ 2; otherwise 0.</summary>
    public static int CalculateSkillCurvePercentageChange(int skillLevel, SkillCurve? curve)
    {
        if (skillLevel < 2 || curve is null || curve.CurveDefinitionCase != SkillCurve.CurveDefinitionOneofCase.LinearPercentagePointsIncrease)
        {
            return 0;
        }

        return curve.LinearPercentagePointsIncrease * (skillLevel - 1);
    }
}
