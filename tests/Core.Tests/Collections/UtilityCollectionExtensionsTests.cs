/*
 * Checks the collection helpers of Utils.Extensions, above all how many random draws they take and
 * how they treat empty, missing and changing input. ScriptedRandom returns chosen integers and
 * records the requested ranges, while pairs of equally seeded Random objects show that nothing
 * more was drawn. The Sut alias selects the class under test where its names would collide with
 * those of the base library, such as LINQ's Count.
 */
using Kestrune.Core.Tests.Randomness;
using Utils.Extensions;
using Xunit;
using Sut = Utils.Extensions.CollectionExtensions;

namespace Kestrune.Core.Tests.Collections;

public class UtilityCollectionExtensionsTests
{
    /// <summary>
    /// For ABCD the draws 1, 2, 0 swap index 1 with 3 (ADCB), 2 with itself, then 0 with 1 (DACB).
    /// </summary>
    [Theory]
    [InlineData("ABCD", new[] { 1, 2, 0 }, "DACB")]
    [InlineData("AB", new[] { 0 }, "BA")]
    [InlineData("AB", new[] { 1 }, "AB")]
    public void Shuffle_swaps_from_the_end_with_one_draw_per_position(string letters, int[] draws, string expected)
    {
        var list = letters.ToList();
        var rng = ScriptedRandom.WithIntegers(draws);

        list.Shuffle(rng);

        Assert.Equal(expected, string.Concat(list));
        // Four letters give the ranges (0, 4), (0, 3), (0, 2): the upper bound is exclusive and
        // shrinks by one per swap, so an element may stay in place.
        Assert.Equal(Enumerable.Range(2, letters.Length - 1).Reverse().Select(max => (0, max)), rng.IntegerDraws);
    }

    [Theory]
    [InlineData("")]
    [InlineData("A")]
    public void Shuffle_of_fewer_than_two_draws_nothing(string letters)
    {
        var list = letters.ToList();
        var rng = ScriptedRandom.WithIntegers();

        list.Shuffle(rng);

        Assert.Equal(letters, string.Concat(list));
        Assert.Empty(rng.IntegerDraws);
    }

    [Fact]
    public void A_seeded_shuffle_follows_the_generators_sequence()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var expected = Enumerable.Range(0, 10).ToArray();
        // The reference repeats the algorithm with the same seed, so a change in the order or the
        // bounds of the draws shows up as another permutation.
        var reference = new Random(42);
        for (int n = expected.Length; n > 1; n--)
        {
            int j = reference.Next(0, n);
            (expected[j], expected[n - 1]) = (expected[n - 1], expected[j]);
        }

        var rng = new Random(42);
        list.Shuffle(rng);

        Assert.Equal(expected, list);
        // Equal next numbers prove that both generators were advanced equally far.
        Assert.Equal(reference.Next(), rng.Next());
    }

    [Fact]
    public void GetRandom_picks_the_drawn_index_and_leaves_the_list()
    {
        var list = new List<string> { "A", "B", "C" };
        var rng = ScriptedRandom.WithIntegers(2);

        Assert.Equal("C", list.GetRandom(rng));
        Assert.Equal(new[] { (0, 3) }, rng.IntegerDraws);
        Assert.Equal(new[] { "A", "B", "C" }, list);
    }

    [Fact]
    public void GetRandom_of_an_empty_list_draws_once_then_fails()
    {
        var rng = new Random(7);
        var reference = new Random(7);
        // One draw is taken from the reference to match the one GetRandom makes before indexing
        // the empty list fails.
        reference.Next(0, 1);

        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom(rng));
        Assert.Equal(reference.Next(), rng.Next());
    }

    [Fact]
    public void Summing_AddOrCombine_keeps_the_key_and_returns_the_previous_value()
    {
        var counts = new Dictionary<string, int>();

        // The return values trail the sums: 0, 5, 8, while the dictionary holds 5, 8, 0. A sum of
        // 0 does not remove the key.
        Assert.Equal(0, counts.AddOrCombine("k", 5));
        Assert.Equal(5, counts.AddOrCombine("k", 3));
        Assert.Equal(8, counts.AddOrCombine("k", -8));
        Assert.Equal(0, counts["k"]);

        counts["max"] = int.MaxValue;
        counts.AddOrCombine("max", 1);
        // The addition wraps on overflow instead of throwing.
        Assert.Equal(int.MinValue, counts["max"]);
    }

    [Fact]
    public void AddOrCombine_passes_the_existing_value_first_and_skips_combine_for_new_keys()
    {
        var amounts = new Dictionary<int, long> { [1] = 10 };
        int calls = 0;
        long Subtract(long existing, long value)
        {
            calls++;
            return existing - value;
        }

        // Subtraction tells the argument order apart: 10 - 3 gives 7, the reverse would give -7.
        // Key 2 is new, so 4 is stored without a call.
        amounts.AddOrCombine(1, 3, Subtract);
        amounts.AddOrCombine(2, 4, Subtract);

        Assert.Equal(7, amounts[1]);
        Assert.Equal(4, amounts[2]);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Count_counts_matches_or_every_element()
    {
        var numbers = new[] { 1, 2, 3, 4 };

        Assert.Equal(2, Sut.Count(numbers, n => n % 2 == 0));
        Assert.Equal(4, Sut.Count(numbers, null));
        // The tracked sequence has no indexer or count, so this covers plain enumeration beside
        // the array above.
        Assert.Equal(3, Sut.Count(new TrackedSequence<int>(1, 2, 3), null));
        Assert.Equal(1, Sut.Count(new TrackedSequence<int>(1, 2, 3), n => n > 2));
        Assert.Equal(0, Sut.Count(Array.Empty<int>(), n => true));
    }

    [Fact]
    public void Count_over_a_list_rereads_its_count_at_every_step()
    {
        var list = new List<int> { 1, 2, 3 };

        // From three elements, the first call shrinks the list to 2 and the second to 1, so index
        // 2 is past the end and the count is 2. A foreach over the list would throw on the change.
        int count = Sut.Count(list, n =>
        {
            if (list.Count > 1)
            {
                list.RemoveAt(list.Count - 1);
            }

            return true;
        });

        Assert.Equal(2, count);
    }

    [Fact]
    public void Lookups_and_bulk_adds()
    {
        Assert.False(new Dictionary<int, bool>().GetOrDefault(3));

        var set = new HashSet<int> { 5 };
        // Duplicates, within the input or with the set, are absorbed without an error.
        set.AddRange(new[] { 3, 3, 5 });
        Assert.Equal(new[] { 3, 5 }, set.Order());

        var queue = new Queue<string>(new[] { "w" });
        queue.EnqueueAll(new[] { "x", "y" });
        Assert.Equal(new[] { "w", "x", "y" }, queue);

        // No match gives the default of the element type, here 0.
        Assert.Equal(0L, new[] { 4L, 9L }.Find(id => id == 5));
        Assert.Equal(new[] { 2 }, Sut.FindAll_Obsolete(new[] { 1, 2 }, n => n > 1));
    }

    [Fact]
    public void ToEnumerable_yields_the_item_once_per_enumeration()
    {
        var single = 7L.ToEnumerable();

        Assert.Equal(new[] { 7L }, single);
        Assert.Equal(new[] { 7L }, single);
    }

    [Fact]
    public void Convert_requires_its_converter_once_there_is_an_element()
    {
        var missing = new[] { 1 }.Convert<int, string>(null);

        // The missing converter is noticed at the first element, so an empty source passes and a
        // filled one throws on enumeration. The Convert of RuntimeNoEngine.Extensions gives an
        // empty result in both cases.
        Assert.Empty(Array.Empty<int>().Convert<int, string>(null));
        Assert.Throws<ArgumentNullException>(() => missing.ToList());
        Assert.Equal(new[] { "1", "2" }, new[] { 1, 2 }.Convert(n => n.ToString()));
    }
}
