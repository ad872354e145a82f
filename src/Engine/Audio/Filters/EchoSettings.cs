namespace Kestrune.Engine.Audio.Filters;

internal struct EchoSettings
{
    /// <summary>The delay line; null while the filter is off.</summary>
    public EchoLine? Line;
    public int DelayFrames;
    public float Decay;
    public float Dry;
    public float Wet;
}
