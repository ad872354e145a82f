/*
 * Extends the common defaults of a range parameter with two spans and a snap size, all fixed at
 * construction and stored as given; nothing here clamps the default value to either span.
 */
namespace Kestrune.Client.Audio.Parameters;

public sealed class RangeDefaults : DefaultValues<Range<float>>
{
    public RangeDefaults(ParameterKind kind, Range<float> defaultValue, Range<float> identityValue, bool isEnabled, CombineRule rule, string displayName, Range<float> absoluteRange, Range<float> commonRange, float snapSize)
        : base(kind, defaultValue, identityValue, isEnabled, rule, displayName)
    {
        AbsoluteRange = absoluteRange;
        CommonRange = commonRange;
        SnapSize = snapSize;
    }

    public Range<float> AbsoluteRange { get; }

    public Range<float> CommonRange { get; }

    public float SnapSize { get; }
}
