/*
 * Checks the subscriber holders of the core and engine namespaces: call order, dead listeners,
 * duplicates, exceptions and changes made during a raise. Subscribers write labels to the journal,
 * and the tests compare it after one or more raises. HolderOf hides the differing signatures
 * behind a plain Action, so one theory can cover each family. The other tests use the core holders
 * directly.
 */
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Core.Events;

public sealed class ZSafeActionTests : HeadlessHost
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with an empty journal.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// Each name must match a case in HolderOf; one that matches none ends up in its default, the
    /// engine query.
    /// </summary>
    public static TheoryData<string> Families =>
        ["core", "core one argument", "core two arguments", "engine", "engine one argument", "engine query"];

    [Theory]
    [MemberData(nameof(Families))]
    public void Subscribers_are_called_newest_first(string family)
    {
        var raise = HolderOf(family, "A", "B", "C");

        raise();

        Assert.Equal(["C", "B", "A"], _journal);
    }

    [Fact]
    public void Dead_component_is_skipped_and_dropped_for_good_while_others_are_always_called()
    {
        var doomed = MakeListener("dead");
        var holder = new ZSafeAction();
        holder.Add(StaticHear);
        holder.Add(new PlainListener(_journal, "plain").Hear);
        holder.Add(doomed.Hear);
        holder.Add(MakeListener("live").Hear);
        // Destroyed after subscribing, so the holder already has the listener when it dies and
        // must find that out during a raise.
        EngineObject.Destroy(doomed.SceneObject);
        RunFrames(1);

        // Each raise is heard, and the first drops the dead listener: both are measured once.
        long droppingRaise = Allocations.Once(holder.Invoke);
        long nextRaise = Allocations.Once(holder.Invoke);

        Assert.Equal(["live", "plain", "live", "plain"], _journal);
        // The static method has no target object that could be dead, so it is called in both
        // raises.
        Assert.Equal(2, s_freeCalls);
        // Dropping rebuilds the array once; a raise that drops nothing allocates nothing.
        Assert.True(droppingRaise > 0);
        Assert.Equal(0, nextRaise);
    }

    [Fact]
    public void Duplicates_are_called_twice_and_remove_takes_the_older_occurrence()
    {
        // The same delegate instance is kept for both adds and the removal, because another
        // Note("S") would not compare equal to it.
        var s = Note("S");
        var holder = new ZSafeAction(s);
        holder.Add(Note("T"));
        holder.Add(s);

        holder.Invoke();
        holder.Remove(s);
        holder.Invoke();

        // The first raise gives S, T, S. Removing the older S leaves T, then S, so the second
        // gives S, T; had the newer one gone, it would give T, S.
        Assert.Equal(["S", "T", "S", "S", "T"], _journal);
    }

    [Fact]
    public void Changes_during_a_raise_keep_the_walk_intact()
    {
        var holder = new ZSafeAction(Note("A"));
        // Declared before it is assigned, so that the lambda can capture the variable and remove
        // itself.
        Action? self = null;
        self = () =>
        {
            _journal.Add("self");
            holder.Remove(self);
            holder.Add(Note("late"));
        };
        holder.Add(self);
        holder.Add(Note("C"));

        holder.Invoke();
        holder.Invoke();

        // In the first raise A is still called after self has removed itself, and "late" has to
        // wait. The second walks A, C, late from the end.
        Assert.Equal(["C", "self", "A", "late", "C", "A"], _journal);
    }

    [Fact]
    public void Removing_everything_during_a_raise_never_reads_past_the_array()
    {
        var holder = new ZSafeAction(Note("A"));
        holder.Add(Note("B"));
        // The newest subscriber runs first and empties the holder, so B and A are not reached even
        // in the raise under way.
        holder.Add(() => holder.RemoveAll());

        holder.Invoke();
        holder.Invoke();

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_throwing_subscriber_ends_the_raise_but_stays()
    {
        var holder = new ZSafeAction(Note("A"));
        holder.Add(() => throw new InvalidOperationException("boom"));
        holder.Add(Note("C"));

        Assert.Throws<InvalidOperationException>(holder.Invoke);
        Assert.Throws<InvalidOperationException>(holder.Invoke);

        // C runs before the exception and A is not reached. The second raise goes the same way,
        // which shows that the thrower is still subscribed.
        Assert.Equal(["C", "C"], _journal);
    }

    [Fact]
    public void Null_subscribers_are_dropped_and_the_last_removal_empties_the_holder()
    {
        var only = Note("only");
        var holder = new ZSafeAction(only);
        holder.Add(null);

        holder.Invoke();
        holder.Remove(only);
        // Removing a subscriber that is already gone does nothing, and neither does the raise of
        // the empty holder after it.
        holder.Remove(only);
        holder.Invoke();

        Assert.Equal(["only"], _journal);
    }

    [Fact]
    public void Two_argument_event_passes_both()
    {
        var holder = new ZSafeAction<string, int>();
        holder.Add((name, count) => _journal.Add($"{name}{count}"));

        holder.Invoke("x", 3);

        Assert.Equal(["x3"], _journal);
    }

    // Only the one test that subscribes the free function reads this.
    private static int s_freeCalls;

    /// <summary>
    /// A static method cannot reach the journal of a test instance, so it counts its calls instead.
    /// </summary>
    private static void StaticHear() => s_freeCalls++;

    /// <summary>
    /// Each call gives a new delegate with its own closure, so keep the result if it is to be
    /// removed later.
    /// </summary>
    private Action Note(string label) => () => _journal.Add(label);

    /// <summary>A holder of the family with one subscriber per label, added in order; gives its raise.</summary>
    private Action HolderOf(string family, params string[] labels)
    {
        // Families that take arguments are wrapped with fixed values, which their subscribers
        // ignore; only the order of calls is of interest.
        switch (family)
        {
            case "core":
                var core = new ZSafeAction();
                Array.ForEach(labels, label => core.Add(Note(label)));
                return core.Invoke;
            case "core one argument":
                var coreOne = new ZSafeAction<int>();
                Array.ForEach(labels, label => coreOne.Add(_ => _journal.Add(label)));
                return () => coreOne.Invoke(1);
            case "core two arguments":
                var coreTwo = new ZSafeAction<int, string>();
                Array.ForEach(labels, label => coreTwo.Add((_, _) => _journal.Add(label)));
                return () => coreTwo.Invoke(1, "x");
            case "engine":
                // Written in full because both namespaces have a ZSafeAction and the short name
                // means the core one here.
                var engine = new Source.Utils.Engine.Events.ZSafeAction();
                Array.ForEach(labels, label => engine.Add(Note(label)));
                return engine.Invoke;
            case "engine one argument":
                var engineOne = new Source.Utils.Engine.Events.ZSafeAction<int>();
                Array.ForEach(labels, label => engineOne.Add(_ => _journal.Add(label)));
                return () => engineOne.Invoke(1);
            default:
                // Every subscriber answers null, so the query walks them all.
                var query = new Source.Utils.Engine.Events.ZSafeFunc<int, string?>();
                Array.ForEach(labels, label => query.Add(_ =>
                {
                    _journal.Add(label);
                    // A non-null answer would stop the walk at the newest subscriber and the older
                    // labels would be missing from the journal.
                    return null;
                }));
                return () => query.InvokeFirstNotNull(1);
        }
    }

    private Listener MakeListener(string label)
    {
        var listener = new SceneObject(label).AddComponent<Listener>();
        // Hear writes to the journal without a null check, so it must be set before the listener
        // is raised.
        listener.Journal = _journal;
        listener.Label = label;
        return listener;
    }
}
