using Kestrune.Core.Mathematics;

namespace Quillmore;

public class MinMaxRange
{
    public MinMaxRange()
    {
    }

    public MinMaxRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }

    /// <summary>A draw between <see cref="Min"/> and <see cref="Max"/>, both ends possible.</summary>
    public float RandomValue(IRandomSource random) => random.Range(Min, Max);
}
