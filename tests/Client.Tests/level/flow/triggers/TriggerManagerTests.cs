/*
 * Checks how a trigger manager steps through pairs of a condition and its actions, and how the
 * and/or composites combine conditions. The nested Condition and Action write to a shared journal,
 * a condition as its name with a question mark and an action as its bare name, which shows who was
 * asked or fired and in what order. The phase an action has after Trigger decides what the next
 * Tick does with its pair, and PendingCount tells whether the pair is still held.
 */
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Tick;
using Xunit;

namespace Kestrune.Client.Tests.Level.Flow.Triggers;

public sealed class TriggerManagerTests
{
    private readonly TriggerManager _manager = new();
    private readonly List<string> _journal = [];
    private readonly Dt _dt = new();

    [Fact]
    public void Pairs_added_later_fire_first_and_finished_pairs_leave()
    {
        _manager.AddTriggers(new Condition("first", _journal), [new Action("a1", _journal, ActionPhase.Done)]);
        _manager.AddTriggers(new Condition("second", _journal), [new Action("a2", _journal, ActionPhase.Done)]);
        _manager.Tick(_dt);

        Assert.Equal(["second?", "a2", "first?", "a1"], _journal);
        Assert.Equal(0, _manager.PendingCount);
    }

    [Fact]
    public void Pair_without_actions_leaves_without_its_condition_being_asked()
    {
        _manager.AddTriggers(new Condition("c", _journal), []);
        _manager.Tick(_dt);

        Assert.Empty(_journal);
        Assert.Equal(0, _manager.PendingCount);
    }

    [Fact]
    public void Untriggered_action_fires_every_step_and_running_one_holds_without_asking()
    {
        var untriggered = new Action("again", _journal, ActionPhase.Untriggered);
        _manager.AddTriggers(new Condition("c", _journal), [untriggered]);
        // The action's phase is Untriggered again after each firing, so both steps ask the
        // condition and fire.
        _manager.Tick(_dt);
        _manager.Tick(_dt);
        Assert.Equal(["c?", "again", "c?", "again"], _journal);

        _journal.Clear();
        untriggered.After = ActionPhase.Running;
        // The first step asks, fires and leaves the action Running; the second finds it running
        // and adds nothing, hence two entries for two steps.
        _manager.Tick(_dt);
        _manager.Tick(_dt);
        Assert.Equal(["c?", "again"], _journal);
        untriggered.Finish();
        // Finish only changes the action's phase; the pair leaves when the next step sees it.
        _manager.Tick(_dt);
        Assert.Equal(0, _manager.PendingCount);
    }

    [Fact]
    public void Plain_condition_holds_and_its_pair_fires_at_once()
    {
        // The base condition is used without an override, so its own answer of true is tested; it
        // writes no journal entry.
        _manager.AddTriggers(new TriggerableBase(), [new Action("a", _journal, ActionPhase.Done)]);
        _manager.Tick(_dt);

        Assert.Equal(["a"], _journal);
        Assert.Equal(0, _manager.PendingCount);
    }

    [Fact]
    public void Condition_that_does_not_hold_keeps_the_pair()
    {
        _manager.AddTriggers(new Condition("c", _journal) { Holds = false }, [new Action("a", _journal, ActionPhase.Done)]);
        _manager.Tick(_dt);

        Assert.Equal(["c?"], _journal);
        Assert.Equal(1, _manager.PendingCount);
    }

    [Theory]
    [InlineData(new bool[0], true, false)]
    [InlineData(new[] { true, true }, true, true)]
    [InlineData(new[] { true, false, true }, false, true)]
    [InlineData(new[] { false, false }, false, false)]
    public void And_and_or_combinations(bool[] children, bool and, bool or)
    {
        var conditions = children.Select((holds, i) => (ITriggerable)new Condition($"{i}", _journal) { Holds = holds }).ToList();

        Assert.Equal(and, new AndCompositeTrigger(conditions).ShouldTrigger());
        Assert.Equal(or, new OrCompositeTrigger(conditions).ShouldTrigger());
    }

    [Fact]
    public void And_stops_at_the_first_false_and_or_at_the_first_true()
    {
        List<ITriggerable> conditions = [new Condition("a", _journal) { Holds = false }, new Condition("b", _journal)];
        new AndCompositeTrigger(conditions).ShouldTrigger();
        Assert.Equal(["a?"], _journal);

        _journal.Clear();
        // Holds defaults to true, so "a" already settles the "or" and "b" is not asked.
        new OrCompositeTrigger([new Condition("a", _journal), new Condition("b", _journal)]).ShouldTrigger();
        Assert.Equal(["a?"], _journal);
    }

    private sealed class Condition(string name, List<string> journal) : TriggerableBase
    {
        public bool Holds { get; init; } = true;

        public override bool ShouldTrigger()
        {
            journal.Add(name + "?");
            return Holds;
        }
    }

    private sealed class Action(string name, List<string> journal, ActionPhase after) : TriggerActionBase
    {
        public ActionPhase After { get; set; } = after;

        public override void Trigger()
        {
            journal.Add(name);
            // Sets the inherited phase from After, so a test chooses the outcome of a firing and
            // can change it between steps.
            _phase = After;
        }

        public void Finish() => _phase = ActionPhase.Done;
    }
}
