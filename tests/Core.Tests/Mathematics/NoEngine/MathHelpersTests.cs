/*
 * Checks integer helpers at their edges: a modulo for negative and zero arguments, and bit lookups
 * in a ulong.
 */
using Source.Utils.NoEngine;
using Xunit;

namespace Kestrune.Core.Tests.Mathematics.NoEngine;

public class MathHelpersTests
{
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(12, 5, 2)]
    [InlineData(7, 0, 7)]
    [InlineData(7, -1, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(-2, int.MaxValue, int.MaxValue - 2)]
    public void Mod_wraps_into_the_modulus(int x, int m, int expected)
    {
        // Negative values wrap upwards, so -1 in 5 is 4, and a modulus of 0 returns the value
        // itself. The rows near int.MaxValue fail if a sum of remainder and modulus overflows.
        Assert.Equal(expected, MathHelpers.Mod(x, m));
    }

    [Theory]
    [InlineData(0UL, -1)]
    [InlineData(1UL, 0)]
    [InlineData(5UL, 2)]
    [InlineData(ulong.MaxValue, 63)]
    public void Get_highest_set_bit(ulong value, int expected)
    {
        // Bits count from 0, so 5 (binary 101) gives 2; zero has no set bit and gives -1.
        Assert.Equal(expected, MathHelpers.GetHighestSetBit(value));
    }

    [Theory]
    [InlineData(5UL, 0, true)]
    [InlineData(5UL, 1, false)]
    [InlineData(5UL, 64, true)]
    [InlineData(1UL << 63, 63, true)]
    public void Get_bit_in_ulong_takes_the_index_modulo_64(ulong value, int index, bool expected)
    {
        Assert.Equal(expected, MathHelpers.GetBitInUlong(value, index));
    }
}
