using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// A light: its colour and intensity are kept for the shaders that read them; the displays here draw
/// unlit, so a light changes nothing on screen by itself.
/// </summary>
public sealed class Light : Behaviour
{
    [Authored] private float _intensity = 1f;

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>What shadows the light casts; kept for the shaders and passes, the displays here draw none.</summary>
    [field: Authored]
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>The light's brightness, 0 or more.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity is finite and not negative.");
    }
}
