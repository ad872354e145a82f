/*
 * Checks how each kind of gate turns the requests of its operators into one Value: by greatest
 * operator, lowest value, any request, any true, all true, or all enum members opened. Every test
 * builds its own gate, opens and closes requests by operator key, and reads Value between the
 * steps, so the order of calls matters. With no request left the kinds differ: the priority gate
 * returns its constructor value, the low-value gate zero, the binary and and-gates false, and the
 * union gate true.
 */
using Kestrune.Utils.Runtime;
using Theater.Main;
using Xunit;

namespace Kestrune.Core.Tests.Gates;

public class GateKindsTests
{
    private enum Step
    {
        ServiceInit = 0,
        Setup = 1,
    }

    private enum Reason
    {
        Tutorial = -1,
        DefaultValue = 0,
        Cinematic = 5,
    }

    [Fact]
    public void Priority_gate_takes_the_greatest_operators_request()
    {
        var gate = new OperatorPriorityGate<int, float>(1f);
        gate.Clear();

        gate.Open(1, 0.5f);
        // Operator 5 outranks operator 1, so its 0 wins although 0.5 is the larger value. Closing
        // 5 lets the standing request of 1 show through again.
        gate.Open(5, 0f);
        Assert.Equal(0f, gate.Value);
        gate.Close(5);
        Assert.Equal(0.5f, gate.Value);
        gate.Close(1);
        Assert.Equal(1f, gate.Value);
    }

    [Fact]
    public void Priority_gate_orders_enumeration_operators_by_number()
    {
        var gate = new OperatorPriorityGate<Reason, int>(0);

        gate.Open(Reason.DefaultValue, 2);
        // Tutorial is -1 and ranks below DefaultValue at 0, so opening it later with a larger
        // value changes nothing until the other two have closed.
        gate.Open(Reason.Tutorial, 9);
        Assert.Equal(2, gate.Value);
        gate.Open(Reason.Cinematic, 4);
        Assert.Equal(4, gate.Value);
        gate.Close(Reason.Cinematic);
        gate.Close(Reason.DefaultValue);
        Assert.Equal(9, gate.Value);
    }

    [Fact]
    public void Low_value_gate_takes_the_lowest_request_and_zero_without_one()
    {
        var gate = new LowValueGate<Reason, float>(1f);

        gate.Open(Reason.Cinematic, 0.7f);
        gate.Open(Reason.Tutorial, 0.3f);
        Assert.Equal(0.3f, gate.Value);
        // Open without a value requests the constructor's default, here 1, which is not the lowest
        // and so would not win.
        gate.Open(Reason.DefaultValue);
        Assert.True(gate.GetValueOfOperator(Reason.DefaultValue, out float requested));
        Assert.Equal(1f, requested);
        // With no requests the result is zero, not the 1 given to the constructor.
        gate.Clear();
        Assert.Equal(0f, gate.Value);
    }

    [Fact]
    public void Binary_gate_is_open_while_any_request_stands_whatever_its_value()
    {
        var gate = new FaucetStr();

        // Both requests carry false, so Value can be true only because requests exist.
        gate.Open("mute", false);
        gate.Open("cloak", false);
        Assert.True(gate.Value);
        gate.Close("mute");
        Assert.True(gate.Value);
        gate.Close("cloak");
        Assert.False(gate.Value);
    }

    [Fact]
    public void Or_gate_is_true_while_any_request_is_true()
    {
        var gate = new BoolOrGate<int>();

        // The plain Open requests false: the gate is open, yet its Value stays false until some
        // request is true.
        gate.Open(1);
        Assert.True(gate.IsOpen);
        Assert.False(gate.Value);
        gate.Open(2, true);
        Assert.True(gate.Value);
        gate.Close(2);
        Assert.False(gate.Value);
    }

    [Fact]
    public void And_gate_is_true_only_when_every_request_is_true()
    {
        var gate = new BoolAndGate<int>();

        gate.Open(1, true);
        Assert.True(gate.Value);
        gate.Open(2, false);
        Assert.False(gate.Value);
        // An empty set of requests gives false here, although "all of none" would be true in
        // logic.
        gate.Clear();
        Assert.False(gate.Value);
    }

    [Fact]
    public void Union_gate_turns_true_once_every_member_has_opened()
    {
        var gate = new UnionGate<Step>();

        // A new union gate is already open before any call, because its members are still awaited.
        Assert.True(gate.IsOpen);
        Assert.False(gate.Value);
        gate.Open(Step.ServiceInit);
        Assert.False(gate.Value);
        gate.Open(Step.Setup);
        Assert.True(gate.Value);
        // Clear drops the awaited members as well, so nothing is left to hold Value at false and
        // the gate is no longer open.
        gate.Clear();
        Assert.True(gate.Value);
        Assert.False(gate.IsOpen);
    }

    [Fact]
    public void Closing_an_unopened_union_member_leaves_the_other_to_decide()
    {
        var gate = new UnionGate<Step>();

        // Close reports NoChange but still takes Setup off the awaited members, which is why
        // ServiceInit alone can turn the gate true below.
        Assert.Equal(UnionGate<Step>.StateChange.NoChange, gate.Close(Step.Setup));
        Assert.False(gate.Value);
        gate.Open(Step.ServiceInit, false);
        Assert.False(gate.Value);
        // The plain Open replaces the earlier false request of the same member with a true one.
        gate.Open(Step.ServiceInit);
        Assert.True(gate.Value);
    }
}
