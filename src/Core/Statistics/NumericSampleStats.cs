/*
 * Updates its figures sample by sample without storing the samples; the private count tells
 * AddSample whether to seed or update them.
 */
namespace Kestrune.Core.Statistics;

/// <summary>Running statistics of a stream of samples; the mean uses Welford's update.</summary>
public sealed class NumericSampleStats
{
    public double Last;
    public double Mean;
    public double Min;
    public double Max;
    public double Sum;

    private int _numSamples;

    public void AddSample(double value)
    {
        Last = value;
        int previousCount = _numSamples++;
        if (previousCount == 0)
        {
            // Seeding from the first sample keeps the initial zeros out of Min and Max.
            Mean = Min = Max = Sum = value;
            return;
        }

        // After 2, a sample of 4 gives 2 + (4 - 2) / 2 = 3.
        Mean += (value - Mean) / (previousCount + 1);
        Min = Math.Min(Min, value);
        Max = Math.Max(Max, value);
        Sum += value;
    }

    public void Clear()
    {
        _numSamples = 0;
        Last = Mean = Min = Max = Sum = 0;
    }
}
