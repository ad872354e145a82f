using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Events;

public sealed class ZSafeActionTests : HeadlessHost
{
    private readonly List<string> _journal = [];

    [Fact]
    public void SubscribersAreCalledNewestFirst()
    {
        var holder = new ZSafeAction(Note("A"));
        holder.Add(Note("B"));
        holder.Add(Note("C"));

        holder.Invoke();

        Assert.Equal(["C", "B", "A"], _journal);
    }

    [Fact]
    public void DeadComponentIsSkippedAndDroppedForGoodWhileOthersAreAlwaysCalled()
    {
        var doomed = MakeListener("dead");
        var holder = new ZSafeAction();
        holder.Add(StaticHear);
        holder.Add(new PlainListener(_journal, "plain").Hear);
        holder.Add(doomed.Hear);
        holder.Add(MakeListener("live").Hear);
        EngineObject.Destroy(doomed.SceneObject);
        RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.Invoke();
        long droppingRaise = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        holder.Invoke();
        long nextRaise = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["live", "plain", "live", "plain"], _journal);
        Assert.Equal(2, s_freeCalls);
        // Dropping rebuilds the array once; a raise that drops nothing allocates nothing.
        Assert.True(droppingRaise > 0);
        Assert.Equal(0, nextRaise);
    }

    [Fact]
    public void DuplicatesAreCalledTwiceAndRemoveTakesTheOlderOccurrence()
    {
        var s = Note("S");
        var holder = new ZSafeAction(s);
        holder.Add(Note("T"));
        holder.Add(s);

        holder.Invoke();
        holder.Remove(s);
        holder.Invoke();

        Assert.Equal(["S", "T", "S", "S", "T"], _journal);
    }

    [Fact]
    public void ChangesDuringARaiseKeepTheWalkIntact()
    {
        var holder = new ZSafeAction(Note("A"));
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

        Assert.Equal(["C", "self", "A", "late", "C", "A"], _journal);
    }

    [Fact]
    public void RemovingEverythingDuringARaiseNeverReadsPastTheArray()
    {
        var holder = new ZSafeAction(Note("A"));
        holder.Add(Note("B"));
        holder.Add(() => holder.RemoveAll());

        holder.Invoke();
        holder.Invoke();

        Assert.Empty(_journal);
    }

    [Fact]
    public void AThrowingSubscriberEndsTheRaiseButStays()
    {
        var holder = new ZSafeAction(Note("A"));
        holder.Add(() => throw new InvalidOperationException("boom"));
        holder.Add(Note("C"));

        Assert.Throws<InvalidOperationException>(holder.Invoke);
        Assert.Throws<InvalidOperationException>(holder.Invoke);

        Assert.Equal(["C", "C"], _journal);
    }

    [Fact]
    public void NullSubscribersAreDroppedAndTheLastRemovalEmptiesTheHolder()
    {
        var only = Note("only");
        var holder = new ZSafeAction(only);
        holder.Add(null);

        holder.Invoke();
        holder.Remove(only);
        holder.Remove(only);
        holder.Invoke();

        Assert.Equal(["only"], _journal);
    }

    [Fact]
    public void TwoArgumentEventPassesBoth()
    {
        var holder = new ZSafeAction<string, int>();
        holder.Add((name, count) => _journal.Add($"{name}{count}"));

        holder.Invoke("x", 3);

        Assert.Equal(["x3"], _journal);
    }

    // Only the one test that subscribes the free function reads this.
    private static int s_freeCalls;

    private static void StaticHear() => s_freeCalls++;

    private Action Note(string label) => () => _journal.Add(label);

    private Listener MakeListener(string label)
    {
        var listener = new SceneObject(label).AddComponent<Listener>();
        listener.Journal = _journal;
        listener.Label = label;
        return listener;
    }
}
