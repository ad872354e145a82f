/*
 * Checks the condition evaluators that compare one value of a record with a reference, and the
 * composites that join them. Small nested evaluators each pick a member of Stats and hand it to
 * the IsSatisfiedByInternal they inherit, which applies the operator. The theories run through
 * operators and edge values for floats, integers and flags, and the last two tests nest evaluators
 * under Or and And.
 */
using Kestrune.Client.Motion.Conditions;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Conditions;

public sealed class ConditionEvaluatorTests
{
    private sealed record Stats(float Seconds, int Alive, bool ReachedEnd);

    /// <summary>
    /// The value stands on the left of the operator and the reference on the right: a count of 5
    /// with LessThan accepts 4.
    /// </summary>
    private sealed class Duration(float count, Operator op) : FloatConditionEvaluator<Stats>(count, op)
    {
        public override bool IsSatisfiedBy(Stats value) => IsSatisfiedByInternal(value.Seconds);
    }

    private sealed class Alive(int count, Operator op) : IntConditionEvaluator<Stats>(count, op)
    {
        public override bool IsSatisfiedBy(Stats value) => IsSatisfiedByInternal(value.Alive);
    }

    private sealed class ReachedEnd(bool value, Operator op) : BoolConditionEvaluator<Stats>(value, op)
    {
        public override bool IsSatisfiedBy(Stats value) => IsSatisfiedByInternal(value.ReachedEnd);
    }

    /// <summary>
    /// Gives a fixed answer and writes its name to a shared list when asked, so a test can see
    /// which children ran and in what order.
    /// </summary>
    private sealed class Counting(bool result, List<string> calls, string name) : IConditionEvaluator<Stats>
    {
        public bool IsSatisfiedBy(Stats value)
        {
            calls.Add(name);
            return result;
        }
    }

    /// <summary>
    /// At 100 a difference of 0.00009 still counts as equal and 0.0002 does not, while at 0 even
    /// 1e-30 differs, so the slack is no fixed amount. The ordering operators have no slack:
    /// 100.00002 already fails LessThanOrEqual. NaN satisfies NotEqual alone among the operators
    /// tried, and an undefined operator is never satisfied instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(100f, 100.00009f, Operator.Equal, true)]
    [InlineData(100f, 100.0002f, Operator.Equal, false)]
    [InlineData(100f, 100.0002f, Operator.NotEqual, true)]
    [InlineData(100f, 100.00002f, Operator.LessThanOrEqual, false)]
    [InlineData(0f, 1e-30f, Operator.Equal, false)]
    [InlineData(5f, float.NaN, Operator.Equal, false)]
    [InlineData(5f, float.NaN, Operator.GreaterThanOrEqual, false)]
    [InlineData(5f, float.NaN, Operator.NotEqual, true)]
    [InlineData(5f, 4f, Operator.LessThan, true)]
    [InlineData(5f, 5f, Operator.LessThan, false)]
    [InlineData(5f, 5f, Operator.GreaterThan, false)]
    [InlineData(5f, 5f, Operator.LessThanOrEqual, true)]
    [InlineData(5f, 5f, Operator.GreaterThanOrEqual, true)]
    [InlineData(5f, 5f, (Operator)9, false)]
    public void Floats_compare_exactly_except_for_rounded_equality(float count, float value, Operator op, bool satisfied) =>
        Assert.Equal(satisfied, new Duration(count, op).IsSatisfiedBy(new Stats(value, 0, false)));

    /// <summary>
    /// The boundary value 3 passes the operators that include equality and fails the strict ones;
    /// an undefined operator fails here too.
    /// </summary>
    [Theory]
    [InlineData(3, 3, Operator.GreaterThanOrEqual, true)]
    [InlineData(3, 2, Operator.GreaterThan, false)]
    [InlineData(3, 3, Operator.GreaterThan, false)]
    [InlineData(3, 3, Operator.LessThan, false)]
    [InlineData(3, 3, Operator.LessThanOrEqual, true)]
    [InlineData(3, 4, Operator.LessThanOrEqual, false)]
    [InlineData(3, 3, Operator.Equal, true)]
    [InlineData(3, 4, Operator.NotEqual, true)]
    [InlineData(3, 3, (Operator)(-1), false)]
    public void Integers_compare_exactly(int count, int value, Operator op, bool satisfied) =>
        Assert.Equal(satisfied, new Alive(count, op).IsSatisfiedBy(new Stats(0f, value, false)));

    /// <summary>
    /// Ordering operators fail for flags, even GreaterThanOrEqual on two equal values.
    /// </summary>
    [Theory]
    [InlineData(true, true, Operator.Equal, true)]
    [InlineData(true, false, Operator.NotEqual, true)]
    [InlineData(false, true, Operator.LessThan, false)]
    [InlineData(true, true, Operator.GreaterThanOrEqual, false)]
    public void Flags_know_only_equality(bool reference, bool value, Operator op, bool satisfied) =>
        Assert.Equal(satisfied, new ReachedEnd(reference, op).IsSatisfiedBy(new Stats(0f, 0, value)));

    [Fact]
    public void Composites_stop_at_the_first_deciding_child_and_an_empty_one_fails()
    {
        var calls = new List<string>();
        var stats = new Stats(0f, 0, false);
        var or = new OrCompositeConditionEvaluator<Stats>();
        or.Add(new Counting(true, calls, "a"));
        or.Add(new Counting(true, calls, "b"));
        var and = new AndCompositeConditionEvaluator<Stats>();
        and.Add(new Counting(false, calls, "c"));
        and.Add(new Counting(true, calls, "d"));

        Assert.True(or.IsSatisfiedBy(stats));
        Assert.False(and.IsSatisfiedBy(stats));
        // "b" and "d" are missing because "a" already decides the Or and "c" the And.
        Assert.Equal(["a", "c"], calls);
        Assert.False(new OrCompositeConditionEvaluator<Stats>().IsSatisfiedBy(stats));
        // An empty And fails, unlike LINQ's All, which is true for an empty sequence. A group
        // without conditions therefore cannot be won by accident.
        Assert.False(new AndCompositeConditionEvaluator<Stats>().IsSatisfiedBy(stats));
    }

    [Fact]
    public void Win_conditions_combine_groups_under_one_or()
    {
        var win = new OrCompositeConditionEvaluator<Stats>();
        win.Add(new ReachedEnd(true, Operator.Equal));
        var survived = new AndCompositeConditionEvaluator<Stats>();
        survived.Add(new Duration(60f, Operator.GreaterThanOrEqual));
        survived.Add(new Alive(1, Operator.GreaterThanOrEqual));
        win.Add(survived);

        // Here the time and the survivors satisfy the inner And. With nobody alive it fails and
        // the end was not reached, so the Or fails too; in the last case reaching the end is
        // enough after one second.
        Assert.True(win.IsSatisfiedBy(new Stats(61f, 2, false)));
        Assert.False(win.IsSatisfiedBy(new Stats(61f, 0, false)));
        Assert.True(win.IsSatisfiedBy(new Stats(1f, 0, true)));
    }
}
