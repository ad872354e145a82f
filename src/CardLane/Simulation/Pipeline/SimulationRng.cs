namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// The simulation's one seeded random source: a subtractive generator in a fixed form, so that every peer
/// draws the same numbers from the same seed whatever the runtime's own generator does. It derives from
/// <see cref="Random"/> so the shared shuffle and single-precision helpers draw from it unchanged.
/// Arithmetic is 32-bit and wraps.
/// </summary>
public sealed class SimulationRng : Random
{
    private const int MBig = int.MaxValue;
    private const int MSeed = 161803398;

    // The double nearest to 1 / 2147483647: samples are multiplied by it, never divided.
    private const double SampleScale = 1.0 / MBig;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    // The base is seeded too, so that anything left to it (the 64-bit draws) stays repeatable.
    public SimulationRng(int seed)
        : base(seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSeed - subtraction;
        _seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = unchecked(mj - mk);
            if (mk < 0)
            {
                mk += MBig;
            }

            mj = _seedArray[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int value = unchecked(_seedArray[i] - _seedArray[1 + ((i + 30) % 55)]);
                _seedArray[i] = value < 0 ? value + MBig : value;
            }
        }

        _inext = 0;
        _inextp = 21;
    }

    /// <summary>A raw sample in [0, 2147483646].</summary>
    public override int Next() => InternalSample();

    /// <summary>A draw in [0, maxValue).</summary>
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    /// <summary>A draw in [minValue, maxValue); ranges past 2^31 − 1 take two raw samples.</summary>
    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue)
        {
            return (int)(Sample() * range) + minValue;
        }

        return (int)((long)(SampleForLargeRange() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override float NextSingle() => (float)Sample();

    protected override double Sample() => InternalSample() * SampleScale;

    private int InternalSample()
    {
        int a = _inext + 1;
        if (a >= 56)
        {
            a = 1;
        }

        int b = _inextp + 1;
        if (b >= 56)
        {
            b = 1;
        }

        int r = unchecked(_seedArray[a] - _seedArray[b]);
        if (r == MBig)
        {
            r--;
        }

        if (r < 0)
        {
            r += MBig;
        }

        _seedArray[a] = r;
        _inext = a;
        _inextp = b;
        return r;
    }

    private double SampleForLargeRange()
    {
        int r1 = InternalSample();
        if (InternalSample() % 2 == 0)
        {
            r1 = -r1;
        }

        double d = r1;
        d += int.MaxValue - 1;
        d /= (2.0 * int.MaxValue) - 1;
        return d;
    }
}
