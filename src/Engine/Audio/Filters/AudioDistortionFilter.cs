namespace Kestrune.Engine.Audio.Filters;

/// <summary>A soft-clipping wave shaper: level 0 leaves the signal, 1 squares it off.</summary>
public sealed class AudioDistortionFilter : AudioFilter
{
    private float _level = 0.5f;

    public float DistortionLevel
    {
        get => _level;
        set => _level = Math.Clamp(value, 0f, 1f);
    }
}
