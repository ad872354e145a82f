using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// The host's linear distance fog (<c>host.Rendering.Fog</c>): off by default; when on, a surface's colour goes to
/// <see cref="Color"/> from <see cref="StartDistance"/> to <see cref="EndDistance"/> from the camera.
/// </summary>
public sealed class FogSettings
{
    private float _start;
    private float _end = 300f;

    public bool Enabled { get; set; }

    public Color Color { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Where the fog begins, in world units from the camera; 0 or more.</summary>
    public float StartDistance
    {
        get => _start;
        set => _start = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fog's start is a finite distance of 0 or more.");
    }

    /// <summary>Where the fog is whole, in world units from the camera; 0 or more.</summary>
    public float EndDistance
    {
        get => _end;
        set => _end = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fog's end is a finite distance of 0 or more.");
    }

    /// <summary>How much of the fog's colour a surface at <paramref name="distance"/> takes: 0 before the start, 1 from the end on.</summary>
    public float AmountAt(float distance)
    {
        if (!Enabled)
        {
            return 0f;
        }

        if (_end <= _start)
        {
            return distance >= _end ? 1f : 0f;
        }

        return Math.Clamp((distance - _start) / (_end - _start), 0f, 1f);
    }
}
