/*
 * Adds numeric limits and a step to the shared defaults of a float kind.
 */
namespace Kestrune.Client.Audio.Parameters;

public sealed class FloatDefaults : DefaultValues<float>
{
    public FloatDefaults(ParameterKind kind, float defaultValue, float identityValue, bool isEnabled, CombineRule rule, string displayName, Range<float> absoluteRange, Range<float> commonRange, float snapSize)
        : base(kind, defaultValue, identityValue, isEnabled, rule, displayName)
    {
        AbsoluteRange = absoluteRange;
        CommonRange = commonRange;
        SnapSize = snapSize;
    }

    /// <summary>The hard limits a combined value is clamped to.</summary>
    public Range<float> AbsoluteRange { get; }

    /// <summary>
    /// Lies within AbsoluteRange for every float record in ParameterDefaults; Pitch, for example,
    /// has 0 to 2 here but no practical upper limit there.
    /// </summary>
    public Range<float> CommonRange { get; }

    public float SnapSize { get; }
}
