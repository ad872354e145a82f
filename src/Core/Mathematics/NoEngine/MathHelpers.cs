using System.Numerics;

namespace Source.Utils.NoEngine;

public static class MathHelpers
{
    /// <summary>For a positive <paramref name="m"/> a value in [0, m). 0 gives <paramref name="x"/> back; -1 gives 0.</summary>
    public static int Mod(int x, int m)
    {
        if (m == 0)
            return x;
        if (m == -1)
            return 0;
        // In 64 bits: the sum of remainder and modulus can pass int.MaxValue.
        return (int)(((long)x % m + m) % m);
    }

    /// <summary>The index of the highest set bit, -1 for 0.</summary>
    public static int GetHighestSetBit(ulong l) => 63 - BitOperations.LeadingZeroCount(l);

    /// <summary>The index is taken modulo 64.</summary>
    public static bool GetBitInUlong(ulong l, int index) => ((l >> index) & 1UL) != 0;
}
