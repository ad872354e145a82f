/*
 * Narrows ParameterKind to the kinds whose value is a bool; equal numbers let a member be cast
 * across, so 46 is EchoFilter in both.
 */
namespace Kestrune.Client.Audio.Parameters;

/// <summary>The bool kinds, numbered as in <see cref="ParameterKind"/>.</summary>
public enum BoolParameter
{
    LoopClip = 24,
    BypassEffects = 25,
    BypassListenerEffects = 26,
    BypassReverbZones = 27,
    Spatialize = 28,
    LowPassFilter = 29,
    HighPassFilter = 30,
    Indestructible = 31,
    LoopBranch = 32,
    SmoothFading = 33,
    EchoFilter = 46,
    DistortionFilter = 51,
    ReverbFilter = 53,
    ChorusFilter = 68,
    PreloadableSoundBanks = 79,
}
