/*
 * Checks the behaviour that gates inherit from ValueGate: which StateChange Open and Close report,
 * when the value is evaluated again, and what is read for an operator without a request. Tests use
 * a ready-made gate where the value matters and CountingGate where the number of evaluations does.
 * The Change alias belongs to ValueGate<int, float>; a gate with other type arguments has its own
 * StateChange type.
 */
using Kestrune.Utils.Runtime;
using Xunit;
using Change = Kestrune.Utils.Runtime.ValueGate<int, float>.StateChange;

namespace Kestrune.Core.Tests.Gates;

public class ValueGateTests
{
    [Fact]
    public void Reopening_an_operator_replaces_its_request_without_a_state_change()
    {
        var gate = new OperatorPriorityGate<int, float>(1f);

        // OpenedFirstTime marks the step from closed to open, Opened a further operator, and
        // NoChange a repeat by an operator that already has a request. The repeat still replaces
        // the value, so NoChange says nothing about Value.
        Assert.Equal(Change.OpenedFirstTime, gate.Open(1, 0.5f));
        Assert.Equal(Change.NoChange, gate.Open(1, 0.25f));
        Assert.Equal(0.25f, gate.Value);
        Assert.Equal(Change.Opened, gate.Open(2, 0.75f));
        Assert.Equal(Change.NoChange, gate.Open(2, 0.1f));
        Assert.Equal(0.1f, gate.Value);
    }

    [Fact]
    public void Only_the_last_close_reports_closed()
    {
        var gate = new CountingGate();
        gate.Open(1, 1);
        gate.Open(2, 2);

        Assert.Equal(Change.NoChange, gate.Close(1));
        Assert.Equal(Change.Closed, gate.Close(2));
        // The count is taken after the last real close; closing operators that hold no request
        // must not evaluate again.
        int evaluations = gate.Evaluations;
        Assert.Equal(Change.NoChange, gate.Close(1));
        Assert.Equal(Change.NoChange, gate.Close(2));
        Assert.Equal(evaluations, gate.Evaluations);
        Assert.False(gate.IsOpen);
    }

    [Fact]
    public void Clear_reevaluates_even_when_closed()
    {
        var gate = new CountingGate();

        gate.Clear();
        gate.Clear();

        // A count of exactly two also shows that constructing the gate does not evaluate.
        Assert.Equal(2, gate.Evaluations);
    }

    [Fact]
    public void The_one_argument_open_requests_the_default_value()
    {
        var gate = new BinaryGate<string>();

        gate.Open("a");

        Assert.True(gate.IsOpen);
        Assert.True(gate.IsOpenByOperator("a"));
        // The return value tells that a request exists, and the out value is what was requested.
        // Here that is the false used as default, so the two must not be confused.
        Assert.True(gate.GetValueOfOperator("a", out bool requested));
        Assert.False(requested);
    }

    [Fact]
    public void An_operator_without_a_request_reports_the_default_value()
    {
        var gate = new OperatorPriorityGate<int, float>(1f);
        gate.Open(1, 0.5f);

        // Without a request the out value is the constructor's default of 1, not the 0.5 that
        // another operator asked for.
        Assert.False(gate.GetValueOfOperator(2, out float result));
        Assert.Equal(1f, result);
        Assert.False(gate.IsOpenByOperator(2));
    }

    [Fact]
    public void A_new_gate_reports_zero_until_its_first_change()
    {
        var gate = new OperatorPriorityGate<int, bool>(true);

        // The constructor stores the default without evaluating, so Value holds the plain false of
        // a bool until the first change; Clear on an empty gate is enough to bring in the true.
        Assert.False(gate.Value);
        gate.Clear();
        Assert.True(gate.Value);
    }

    [Fact]
    public void Operators_and_values_are_read_live_on_each_walk()
    {
        var gate = new OperatorPriorityGate<int, float>(1f);
        // The sequence is taken while the gate is still empty, so whatever it yields later is read
        // at the time of the walk.
        var walk = gate.GetOperatorsAndValues();
        gate.Open(3, 0.5f);
        gate.Open(7, 0.25f);

        // Sorted before comparing, so the test does not depend on the order in which the gate
        // stores its operators.
        Assert.Equal(new[] { (3, 0.5f), (7, 0.25f) }, walk.OrderBy(pair => pair.Operator));
        gate.Close(3);
        Assert.Equal(new[] { (7, 0.25f) }, walk);
    }

    /// <summary>
    /// Counts calls to Reevaluate and keeps Value fixed, so the base class's decision to evaluate
    /// can be observed by itself.
    /// </summary>
    private sealed class CountingGate : ValueGate<int, float>
    {
        public CountingGate() : base(0f)
        {
        }

        public int Evaluations { get; private set; }

        public override float Value => 0f;

        protected override void Reevaluate() => Evaluations++;
    }
}
