namespace Kestrune.Engine.Render.Volumes;

/// <summary>The motion-blur override of a volume profile: its strength, 0 to 1. Recorded: no post-processing runs.</summary>
public sealed class MotionBlur : VolumeComponent
{
    private float _intensity;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "An intensity is a number from 0 to 1.");
    }

    public override string ToString() => $"MotionBlur(active {Active}, intensity {Intensity})";
}
