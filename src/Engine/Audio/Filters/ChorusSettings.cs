namespace Kestrune.Engine.Audio.Filters;

internal struct ChorusSettings
{
    /// <summary>The chorus's delay line; null while the filter is off.</summary>
    public ChorusLine? Line;
    public float Dry;
    public float Wet1;
    public float Wet2;
    public float Wet3;
    public float DelayMs;
    public float Rate;
    public float Depth;
}
