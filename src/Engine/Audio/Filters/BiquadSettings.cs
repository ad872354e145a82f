namespace Kestrune.Engine.Audio.Filters;

/// <summary>One low- or high-pass stage as the main thread set it.</summary>
internal struct BiquadSettings
{
    public bool On;
    public float Cutoff;
    public float Q;
}
