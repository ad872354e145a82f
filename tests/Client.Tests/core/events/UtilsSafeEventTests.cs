/*
 * Checks the engine-side event holders, which walk their subscribers from the newest to the
 * oldest. ZSafeAction calls the live ones, and ZSafeFunc asks them in turn until one gives an
 * answer that is not null. The journal records each call, so it shows both the order and where a
 * walk ended.
 */
using Source.Utils.Engine.Events;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Events;

public sealed class UtilsSafeEventTests : HeadlessHost
{
    private readonly List<string> _journal = [];

    [Fact]
    public void One_argument_event_calls_live_subscribers_newest_first()
    {
        var doomed = new SceneObject("doomed").AddComponent<Listener>();
        doomed.Journal = _journal;
        var holder = new ZSafeAction<int>();
        holder.Add(value => _journal.Add($"A{value}"));
        holder.Add(doomed.Hear);
        holder.Add(value => _journal.Add($"C{value}"));
        // The listener is destroyed after subscribing, and a frame is run so that it is dead by
        // the time of the raise.
        EngineObject.Destroy(doomed.SceneObject);
        RunFrames(1);

        holder.Invoke(4);

        Assert.Equal(["C4", "A4"], _journal);
    }

    [Fact]
    public void First_non_null_answer_ends_the_walk_from_the_newest()
    {
        var holder = new ZSafeFunc<int, string?>();
        holder.Add(_ => Answer<string?>("P", null));
        holder.Add(_ => Answer("Q", "q"));
        holder.Add(n => Answer("R", $"r{n}"));

        Assert.Equal("r1", holder.InvokeFirstNotNull(1));
        // R is the newest and answers at once, so neither Q nor P is asked.
        Assert.Equal(["R"], _journal);
    }

    [Fact]
    public void No_answer_calls_every_subscriber_and_gives_the_default()
    {
        var holder = new ZSafeFunc<int, string?>();
        holder.Add(_ => Answer<string?>("P", null));
        holder.Add(_ => Answer<string?>("Q", null));
        var empty = new ZSafeFunc<int, int>();

        Assert.Null(holder.InvokeFirstNotNull(1));
        Assert.Equal(["Q", "P"], _journal);
        // With no subscribers the result is the default of the answer type, 0 for an int.
        Assert.Equal(0, empty.InvokeFirstNotNull(1));
    }

    [Fact]
    public void A_value_type_answer_always_counts()
    {
        var holder = new ZSafeFunc<int, int>();
        holder.Add(_ => Answer("older", 5));
        holder.Add(_ => Answer("newer", 0));

        // 0 is the default of int but not null, so it ends the walk before the older subscriber
        // can answer 5.
        Assert.Equal(0, holder.InvokeFirstNotNull(1));
        Assert.Equal(["newer"], _journal);
    }

    private T Answer<T>(string label, T result)
    {
        // Noted before returning, so a subscriber that answers null still leaves a trace.
        _journal.Add(label);
        return result;
    }
}
