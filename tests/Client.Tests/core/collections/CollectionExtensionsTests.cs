/*
 * Checks the collection helpers for indexing, growing, removing, weighting, searching and random
 * picks, above all at the edges: null lists, empty lists, bad counts and missing predicates. The
 * tests build their own small collections and share none. The random pick draws from the current
 * host's random source, so the class derives from HeadlessHost to have one whose draws can be
 * scripted. Unreadable supplies a sequence that fails as soon as it is read.
 */
using Kestrune.Core.Corvel.Ids;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;
using EngineSide = Kestrune.Utils.Runtime.Extensions.CollectionExtensions;

namespace Kestrune.Client.Tests.Core.Collections;

public sealed class CollectionExtensionsTests : HeadlessHost
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void In_bounds_and_at_accept_only_indices_inside_the_present_list(int index, bool inside)
    {
        string[] list = ["A", "B", "C"];

        Assert.Equal(inside, list.InBounds(index));
        Assert.Equal(inside ? list[index] : "F", list.At(index, "F"));
        Assert.False(((IList<string>?)null).InBounds(0));
        Assert.Equal("F", ((IList<string>?)null).At(0, "F"));
    }

    [Fact]
    public void Ensure_size_grows_with_defaults_then_the_maker_and_never_shrinks()
    {
        var made = new List<int> { 7 };
        // The maker gets the index of the slot it fills: 1 gives 10 and 2 gives 20, while the item
        // already there keeps its 7.
        made.EnsureSize(3, i => i * 10);
        var defaults = new List<int> { 7 };
        defaults.EnsureSize(3);
        var kept = new List<int> { 7 };
        kept.EnsureSize(1, i => i * 10);
        kept.EnsureSize(0);

        Assert.Equal([7, 10, 20], made);
        Assert.Equal([7, 0, 0], defaults);
        Assert.Equal([7], kept);
    }

    [Fact]
    public void Removals_from_the_end()
    {
        var moved = new List<string> { "A", "B", "C", "D" };
        // The last item, D, fills the gap at index 1 and the list gets shorter by one, so the
        // order is not kept.
        moved.RemoveAtByMovingLast(1);
        var trimmed = new List<string> { "A", "B", "C", "D" };
        trimmed.RemoveLastN(2);
        trimmed.RemoveLastN(0);
        var popped = new List<string> { "A", "B" };

        Assert.Equal(["A", "D", "C"], moved);
        Assert.Equal(["A", "B"], trimmed);
        Assert.Equal("B", popped.Pop());
        Assert.Equal(["A"], popped);
        Assert.Equal("A", popped.RemoveLast());
    }

    [Fact]
    public void Bad_indices_and_counts_fail_with_the_collections_errors_and_only_pop_has_its_own()
    {
        var list = new List<string> { "A", "B" };

        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveLastN(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveLastN(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAtByMovingLast(2));
        // A refused call must leave the list as it was, with nothing removed before it fails.
        Assert.Equal(["A", "B"], list);
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<string>().First());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().Last());
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().RemoveLast());
        var empty = Assert.Throws<InvalidOperationException>(() => new List<string>().Pop());
        Assert.Equal("list is empty", empty.Message);
    }

    [Fact]
    public void Float_weights_sum_under_their_key()
    {
        var weights = new Dictionary<(int, int), float>();

        // The return value is the weight held before the call, 0 for a new key, and not the new
        // sum, which the dictionary shows.
        Assert.Equal(0f, weights.AddOrCombine((1, 2), 0.5f));
        Assert.Equal(0.5f, weights.AddOrCombine((1, 2), 0.25f));
        Assert.Equal(0.75f, weights[(1, 2)]);
    }

    [Fact]
    public void Missing_predicates_count_all_and_contain_nothing_without_reading()
    {
        Assert.Equal(4, EngineSide.Count([1, 2, 3, 4], null));
        Assert.Equal(2, EngineSide.Count([1, 2, 3, 4], n => n % 2 == 0));
        Assert.False(EngineSide.Contains(Unreadable(), null));
        Assert.True(EngineSide.Contains([1, 2, 3], (int n) => n == 2));
    }

    [Fact]
    public void Array_contains_compares_cards_by_id_and_tolerates_null_elements()
    {
        CardEnum[] deck = [new CardEnum(5UL), new CardEnum(9UL)];
        string?[] names = [null, "B"];

        Assert.True(deck.Contains(new CardEnum(5UL)));
        Assert.True(deck.Contains(new CardEnum(9UL)));
        Assert.False(deck.Contains(new CardEnum(4UL)));
        Assert.True(names.Contains("B"));
        Assert.False(names.Contains("C"));
    }

    [Fact]
    public void Get_random_draws_from_the_engine_and_never_passes_the_end()
    {
        string[] list = ["A", "B", "C"];
        // 1 is the top of the range and has to give the last item, not an index of 3 beyond it; 0
        // gives the first.
        Host.Random.Script(1f, 0f);

        Assert.Equal("C", list.GetRandom());
        Assert.Equal("A", list.GetRandom());
        Host.Random.Script(0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<string>().GetRandom());
        // The scripted 0.5 is still waiting, so the empty list failed without using up a draw.
        Assert.Equal(1, Host.Random.ScriptedCount);
    }

    /// <summary>
    /// Calling an iterator runs none of its body; the throw comes at the first read. Without the
    /// yield this would be a plain method that throws when called, and the test could not tell
    /// whether Contains read the sequence.
    /// </summary>
    private static IEnumerable<int> Unreadable()
    {
        throw new InvalidOperationException("the sequence was read");
#pragma warning disable CS0162 // An iterator needs a yield to be lazy.
        yield break;
#pragma warning restore CS0162
    }
}
