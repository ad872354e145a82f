/*
 * Checks the order in which queued actions run, both in ActionQueue alone and through
 * SimulationInstance. Every enqueue stamps the action with the next ticket: back actions leave by
 * rising ticket, front actions by falling ticket and before all back ones. RecordingAction writes
 * its name to a shared list when it runs and can queue further actions at the front, so the list
 * shows the order that came about.
 */
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ActionQueueTests
{
    [Fact]
    public void Front_actions_enqueued_by_a_running_action_run_newest_first_before_the_rest_of_the_pipeline()
    {
        var simulation = new SimulationInstance();
        var ran = new List<string>();
        var x = new RecordingAction("X", ran);
        var y = new RecordingAction("Y", ran);
        var z = new RecordingAction("Z", ran);
        // The first action queues X, Y and Z at the front while it runs. Z has the highest ticket
        // and goes first, and the second action waits until the front is empty.
        simulation.EnqueueAction(new RecordingAction("first", ran, () => [x, y, z]), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new RecordingAction("second", ran), SimulationActionPriority.BackOfQueue);

        simulation.RunQueuedActions();

        Assert.Equal(["first", "Z", "Y", "X", "second"], ran);
    }

    [Fact]
    public void An_action_that_queues_itself_again_runs_before_older_front_actions()
    {
        var simulation = new SimulationInstance();
        var ran = new List<string>();
        var older = new RecordingAction("older", ran);
        int repeats = 0;
        RecordingAction? repeating = null;
        // The lambda reads the variable only when the action runs, by which time it is assigned.
        // The first two runs return the action itself and the third returns nothing, so it runs
        // three times in all.
        repeating = new RecordingAction("repeat", ran, () => ++repeats < 3 ? [repeating!] : []);
        simulation.EnqueueAction(new RecordingAction("start", ran, () => [older, repeating]), SimulationActionPriority.BackOfQueue);

        simulation.RunQueuedActions();

        Assert.Equal(["start", "repeat", "repeat", "repeat", "older"], ran);
    }

    /// <summary>
    /// A negative sign means that the first action goes first. In the first row the front action
    /// wins although its ticket is higher, and two equal priorities of unknown type tie whatever
    /// their tickets.
    /// </summary>
    [Theory]
    [InlineData(SimulationActionPriority.PriorityType.FrontOfQueue, 1, SimulationActionPriority.PriorityType.BackOfQueue, 0, -1)]
    [InlineData(SimulationActionPriority.PriorityType.BackOfQueue, 1, SimulationActionPriority.PriorityType.BackOfQueue, 2, -1)]
    [InlineData(SimulationActionPriority.PriorityType.FrontOfQueue, 1, SimulationActionPriority.PriorityType.FrontOfQueue, 2, 1)]
    [InlineData((SimulationActionPriority.PriorityType)7, 1, (SimulationActionPriority.PriorityType)7, 2, 0)]
    public void The_ordering_rule_puts_front_before_back_fifo_behind_and_lifo_in_front(
        SimulationActionPriority.PriorityType p1, int t1, SimulationActionPriority.PriorityType p2, int t2, int sign) =>
        Assert.Equal(sign, Math.Sign(SimulationActionPriority.Compare(p1, t1, p2, t2)));

    [Fact]
    public void Tickets_keep_counting_in_enqueue_order_and_restart_only_on_reset()
    {
        var queue = new ActionQueue();
        var a = new RecordingAction("a", []);
        var b = new RecordingAction("b", []);

        queue.Enqueue(a, SimulationActionPriority.BackOfQueue);
        // Taking a ticket by hand uses up number 2, so the next action gets 3.
        Assert.Equal(2, queue.TakeActionTicket());
        queue.Enqueue(b, SimulationActionPriority.FrontOfQueue);

        Assert.Equal((1, 3), (a.ActionTicket, b.ActionTicket));
        Assert.Same(b, queue.Dequeue());
        Assert.Same(a, queue.Dequeue());
        queue.Enqueue(b, SimulationActionPriority.BackOfQueue);
        // Running empty does not restart the count; only Reset does.
        Assert.Equal(4, b.ActionTicket);
        queue.Reset();
        Assert.False(queue.HasAnyQueued);
        Assert.Equal(1, queue.TakeActionTicket());
    }

    // Each step names an action and its priority (front "f" or back "b"); a name queued again while it waits moves to
    // its new ticket's place and leaves the queue holding it twice.
    [Theory]
    [InlineData("ab bb cb", "a b c")]
    [InlineData("af bf cf", "c b a")]
    [InlineData("ab bf cb df eb", "d b a c e")]
    [InlineData("af bb cf db ef fb", "e c a b d f")]
    [InlineData("ab bb ab", "b a a")]
    [InlineData("ab bf cb af", "a a b c")]
    public void Actions_leave_front_newest_first_then_back_in_arrival_order(string steps, string expected)
    {
        var queue = new ActionQueue();
        var actions = new Dictionary<char, RecordingAction>();
        foreach (string step in steps.Split(' '))
        {
            // The same letter has to give the same object, since the last two rows depend on one
            // action being queued twice.
            if (!actions.TryGetValue(step[0], out RecordingAction? action))
            {
                action = new RecordingAction(step[..1], []);
                actions[step[0]] = action;
            }

            // In the row "ab bf cb df eb" the tickets run from 1 to 5. The front actions b (2) and
            // d (4) leave as d, b, and then a (1), c (3) and e (5) follow in order.
            queue.Enqueue(action, step[1] == 'f' ? SimulationActionPriority.FrontOfQueue : SimulationActionPriority.BackOfQueue);
        }

        var order = new List<string>();
        while (queue.HasAnyQueued)
        {
            order.Add(((RecordingAction)queue.Dequeue()).Name);
        }

        Assert.Equal(expected, string.Join(' ', order));
    }

    [Fact]
    public void Queueing_and_running_reused_actions_allocates_nothing()
    {
        var queue = new ActionQueue();
        var actions = Enumerable.Range(0, 24).Select(i => new RecordingAction(i.ToString(System.Globalization.CultureInfo.InvariantCulture), [])).ToArray();
        // A first round lets the queue grow to hold all 24 actions, so the measured round can
        // reuse that storage.
        Cycle(queue, actions);

        Assert.Equal(0, Allocations.During(() => Cycle(queue, actions)));

        static void Cycle(ActionQueue queue, RecordingAction[] actions)
        {
            for (int i = 0; i < actions.Length; i++)
            {
                queue.Enqueue(actions[i], i % 2 == 0 ? SimulationActionPriority.BackOfQueue : SimulationActionPriority.FrontOfQueue);
            }

            while (queue.HasAnyQueued)
            {
                queue.Dequeue();
            }
        }
    }

    private sealed class RecordingAction(string name, List<string> ran, Func<RecordingAction[]>? follows = null) : SimulationActionBase
    {
        public string Name => name;

        public override void Run(SimulationInstance simulation)
        {
            // The name is recorded before the follow-up actions are queued, and follows is asked
            // anew on each run, which lets an action change its answer from run to run.
            ran.Add(name);
            foreach (RecordingAction next in follows?.Invoke() ?? [])
            {
                simulation.EnqueueAction(next, SimulationActionPriority.FrontOfQueue);
            }
        }
    }
}
