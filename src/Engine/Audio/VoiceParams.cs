/*
 * Carries one voice's whole set of playback settings as plain fields, so that VoiceSlot's triple
 * buffer passes them between threads as a single value rather than field by field.
 */
using System.Numerics;
using Kestrune.Engine.Audio.Filters;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Audio;

/// <summary>What the main thread tells the mixer about one voice; handed over whole each frame.</summary>
internal struct VoiceParams
{
    public AudioClip? Clip;
    public VoiceState State;
    public int PlayToken;
    public double StartFrame;
    public float Volume;
    public float Pitch;
    public float Pan;
    public bool Loop;
    public bool Mute;
    public bool BypassEffects;
    public int Priority;
    public float SpatialBlend;
    public float MinDistance;
    public float MaxDistance;
    public AudioRolloffMode Rolloff;
    public AnimationCurve? RolloffCurve;
    public Vector3 Position;
    public AudioMixerGroup? Group;
    public IAudioBufferHook? Hook;
    public BiquadSettings LowPass;
    public BiquadSettings HighPass;
    public EchoSettings Echo;
    /// <summary>
    /// Zero does not count as off, so a default struct leaves distortion on until a negative value
    /// is written.
    /// </summary>
    public float Distortion; // below 0: off
    public ReverbSettings Reverb;
    public ChorusSettings Chorus;
}
