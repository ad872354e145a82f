using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Parameters;

/// <summary>A curve over distance for one of a source's curve slots; a disabled one is not applied.</summary>
public readonly record struct AudioSourceCurve(bool Disabled, AnimationCurve? CustomCurve)
{
    public static AudioSourceCurve DisabledWithoutCurve => new(true, null);

    public static AudioSourceCurve EnabledWithoutCurve => new(false, null);
}
