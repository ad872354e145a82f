/*
 * Extends the shared defaults of a curve-valued kind with the engine curve slot it belongs to, so
 * code holding the record can find the slot without switching on the kind.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Parameters;

public sealed class AudioSourceCurveDefaults : DefaultValues<AudioSourceCurve>
{
    public AudioSourceCurveDefaults(ParameterKind kind, AudioSourceCurve defaultValue, AudioSourceCurve identityValue, bool isEnabled, CombineRule rule, string displayName, AudioSourceCurveType curveType)
        : base(kind, defaultValue, identityValue, isEnabled, rule, displayName)
    {
        CurveType = curveType;
    }

    /// <summary>The source's curve slot this kind stands for.</summary>
    public AudioSourceCurveType CurveType { get; }
}
