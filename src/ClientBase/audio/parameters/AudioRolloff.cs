using Kestrune.Engine.Audio;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Parameters;

/// <summary>A distance rolloff: the mode and, for <see cref="AudioRolloffMode.Custom"/>, its curve.</summary>
public readonly record struct AudioRolloff(AudioRolloffMode AudioRolloffMode, AnimationCurve? CustomCurve)
{
    public static AudioRolloff LinearWithoutCurve => new(AudioRolloffMode.Linear, null);
}
