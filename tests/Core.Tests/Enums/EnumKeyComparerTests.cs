/*
 * Checks that EnumKeyComparer agrees with the default comparer for enums stored in 8, 16, 32 and
 * 64 bits, and that dictionary and set lookups through it allocate nothing, even on their first
 * calls. Pairs supplies two distinct values of each width as boxed enums; the theory casts them
 * back to their own type and hands them to the generic Check. The allocation test uses FreshKey,
 * which must stay out of the other tests for its first calls to be real ones.
 */
using Kestrune.Core.Enums;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Core.Tests.Enums;

public class EnumKeyComparerTests
{
    private enum Small : byte
    {
        A = 1,
        /// <summary>
        /// All eight bits are set, so a read that extended the sign would see -1 instead of 255.
        /// </summary>
        B = 255,
    }

    private enum Short : short
    {
        A = -1,
        B = 1,
    }

    private enum Plain
    {
        A = -5,
        B = 7,
    }

    private enum Wide : long
    {
        A = 1,
        B = (1L << 40) | 1,
    }

    // Met by no other test, so its dictionary's code runs here for the first time, as a published build's
    // precompiled code does: not yet optimised.
    private enum FreshKey
    {
        North,
        East,
        South,
    }

    public static TheoryData<Enum, Enum> Pairs => new()
    {
        { Small.A, Small.B },
        { Short.A, Short.B },
        { Plain.A, Plain.B },
        // Differs from A only above the low 32 bits.
        { Wide.A, Wide.B },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Compares_values_of_every_width_as_the_default_comparer_does(Enum first, Enum second)
    {
        // The values arrive boxed as Enum, and the casts give Check its concrete type argument, so
        // the comparer for that width is the one that runs.
        switch (first)
        {
            case Small: Check((Small)first, (Small)second); break;
            case Short: Check((Short)first, (Short)second); break;
            case Plain: Check((Plain)first, (Plain)second); break;
            default: Check((Wide)first, (Wide)second); break;
        }
    }

    [Fact]
    public void A_dictionary_keyed_by_it_looks_up_without_allocating_from_its_first_calls()
    {
        // East is left out of the map but put in the set, so the loop exercises hits as well as a
        // miss.
        var map = new Dictionary<FreshKey, int>(EnumKeyComparer<FreshKey>.Instance) { [FreshKey.North] = 1, [FreshKey.South] = 3 };
        var set = new HashSet<FreshKey>(EnumKeyComparer<FreshKey>.Instance) { FreshKey.East };
        // The total is used afterwards, which proves that the lookups ran and returned the right
        // answers.
        int found = 0;
        // The first calls are the point: measured once, never after a warm first try.
        long allocated = Allocations.Once(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                found += map.TryGetValue(FreshKey.South, out var value) ? value : 0;
                found += map.ContainsKey(FreshKey.East) ? 100 : 0;
                found += set.Contains(FreshKey.East) ? 10 : 0;
            }
        });
        // Each round adds 3 for South and 10 for the set's East; a false hit on the map's missing
        // East would add 100.
        Assert.Equal(5 * 13, found);
        Assert.Equal(0, allocated);
    }

    private static void Check<T>(T first, T second) where T : struct, Enum
    {
        var ours = EnumKeyComparer<T>.Instance;
        var standard = EqualityComparer<T>.Default;
        Assert.True(ours.Equals(first, first));
        // Agreement with the default comparer is checked first, then the plain fact that the two
        // values differ. Unequal hashes are not demanded, because a collision is legal.
        Assert.Equal(standard.Equals(first, second), ours.Equals(first, second));
        Assert.False(ours.Equals(first, second));
        Assert.Equal(ours.GetHashCode(first), ours.GetHashCode(first));
        // If the comparer took the two keys for one, the second assignment would overwrite the
        // first and map[first] would read 2.
        var map = new Dictionary<T, int>(ours) { [first] = 1, [second] = 2 };
        Assert.Equal(1, map[first]);
        Assert.Equal(2, map[second]);
    }
}
