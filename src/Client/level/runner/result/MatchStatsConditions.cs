using Kestrune.Client.Motion.Conditions;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>Turns the conditions of a conditions asset into evaluators over the run's statistics.</summary>
public static class MatchStatsConditions
{
    /// <summary>
    /// Any group holds: a group of one condition is that condition, a larger one holds when all of its conditions do.
    /// A condition of type none adds nothing; an empty group or list never holds.
    /// </summary>
    public static IConditionEvaluator<MatchStats> ConvertConditionsToEvaluator(IEnumerable<Conditions>? groups)
    {
        var any = new OrCompositeConditionEvaluator<MatchStats>();
        foreach (var group in groups ?? [])
        {
            if (group.conditions.Count == 1)
            {
                if (Evaluator(group.conditions[0]) is { } single)
                {
                    any.Add(single);
                }
                continue;
            }
            var all = new AndCompositeConditionEvaluator<MatchStats>();
            foreach (var condition in group.conditions)
            {
                if (Evaluator(condition) is { } evaluator)
                {
                    all.Add(evaluator);
                }
            }
            any.Add(all);
        }
        return any;
    }

    private static IConditionEvaluator<MatchStats>? Evaluator(Condition condition) => condition.type switch
    {
        Condition.Type.LevelEndReached => new LevelEndReached(condition.fieldLevelEndReached.Value),
        Condition.Type.CharactersAliveCount => new CharactersAlive(condition.fieldCharactersAliveCount.Value, condition.fieldCharactersAliveCount.Operator),
        Condition.Type.LevelDuration => new LevelDuration(condition.fieldLevelDuration.Value, condition.fieldLevelDuration.Operator),
        _ => null,
    };

    private sealed class LevelEndReached(bool value) : BoolConditionEvaluator<MatchStats>(value, Operator.Equal)
    {
        public override bool IsSatisfiedBy(MatchStats value) => IsSatisfiedByInternal(value.LevelEndReached);
    }

    private sealed class CharactersAlive(int count, Operator @operator) : IntConditionEvaluator<MatchStats>(count, @operator)
    {
        public override bool IsSatisfiedBy(MatchStats value) => IsSatisfiedByInternal(value.GetAliveCharactersCount());
    }

    private sealed class LevelDuration(float seconds, Operator @operator) : FloatConditionEvaluator<MatchStats>(seconds, @operator)
    {
        public override bool IsSatisfiedBy(MatchStats value) => IsSatisfiedByInternal(value.CurrentMatchDuration);
    }
}
