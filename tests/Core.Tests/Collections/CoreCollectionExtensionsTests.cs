/*
 * Pins how Find, FindAll and Convert treat their source: how far they read, when they run and
 * whether they close it. TrackedSequence supplies the evidence by counting reads and finished
 * enumerations.
 */
using RuntimeNoEngine.Extensions;
using Xunit;

namespace Kestrune.Core.Tests.Collections;

public class CoreCollectionExtensionsTests
{
    /// <summary>
    /// A value type, so a search without a match gives a zeroed Slot, not null.
    /// </summary>
    private readonly record struct Slot(int Lane, long Card);

    [Fact]
    public void Find_returns_the_first_match_and_reads_no_further()
    {
        var source = new TrackedSequence<int>(1, 4, 6, 8);

        // 1 is rejected and 4 matches, hence two reads; the early return still closes the source
        // once.
        Assert.Equal(4, source.Find(n => n % 2 == 0));
        Assert.Equal(2, source.Reads);
        Assert.Equal(1, source.Disposals);
        Assert.Equal(0, source.Find(n => n > 100));
        Assert.Equal(default, new[] { new Slot(1, 9) }.Find(s => s.Lane == 2));
    }

    [Fact]
    public void A_missing_function_gives_the_default_or_nothing_without_touching_the_source()
    {
        IEnumerable<string>? missing = null;

        // The function is checked before the source, so a null source passes unnoticed until a
        // real function is given.
        Assert.Null(missing.Find(null));
        Assert.Empty(missing.FindAll(null));
        Assert.Empty(missing.Convert<string, int>(null));
        Assert.Empty(new[] { 1, 2 }.Convert<int, string>(null));
        Assert.Throws<ArgumentNullException>(() => missing.Find(s => true));
    }

    [Fact]
    public void FindAll_is_lazy_and_reads_the_source_again_on_each_enumeration()
    {
        int calls = 0;
        var evens = new[] { 1, 2, 3, 4 }.FindAll(n =>
        {
            calls++;
            return n % 2 == 0;
        });

        Assert.Equal(0, calls);
        Assert.Equal(new[] { 2, 4 }, evens);
        Assert.Equal(new[] { 2, 4 }, evens);
        // Two enumerations of four elements make eight calls; a cached result would stop at four.
        Assert.Equal(8, calls);
    }

    [Fact]
    public void A_lazy_result_fails_only_when_enumerated()
    {
        IEnumerable<int>? missing = null;
        var filtered = missing.FindAll(n => true);

        // FindAll on the null source has already returned above; the exception belongs to ToList.
        Assert.Throws<ArgumentNullException>(() => filtered.ToList());
    }

    [Fact]
    public void A_failing_converter_delivers_the_earlier_results_then_fails_after_closing_the_source()
    {
        var source = new TrackedSequence<int>(1, 2, 3, 4);
        var received = new List<string>();

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var text in source.Convert(n => n == 3 ? throw new InvalidOperationException() : n.ToString()))
            {
                received.Add(text);
            }
        });

        Assert.Equal(new[] { "1", "2" }, received);
        Assert.Equal(1, source.Disposals);
    }

    [Fact]
    public void Abandoning_an_enumeration_closes_the_source()
    {
        var source = new TrackedSequence<int>(1, 2, 3);

        Assert.Equal(10, source.Convert(n => n * 10).First());
        using (var walk = source.FindAll(n => true).GetEnumerator())
        {
            // The walk must start first: an iterator that never ran has not opened the source, so
            // disposing it would count nothing. First accounts for the other disposal.
            walk.MoveNext();
            Assert.Throws<NotSupportedException>(walk.Reset);
        }

        Assert.Equal(2, source.Disposals);
    }
}
