using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Characters.Puppets;

/// <summary>The outline colours and sizes of a character's aim highlights and of its flashing low-life outline.</summary>
public sealed class CharacterHighlightSettings
{
    public float CharacterOutlineSize { get; set; } = 0.06f;

    public Color CanAimAtHighlightColor { get; set; } = new(0.55f, 0.85f, 1f);

    public Color AimAtHighlightColor { get; set; } = new(1f, 0.9f, 0.3f);

    public Color IsTargetHighlightColor { get; set; } = new(1f, 0.35f, 0.25f);

    public Color InvalidHighlightColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public float CharacterLowLifeOutlineMinSize { get; set; } = 0.02f;

    public float CharacterLowLifeOutlineMaxSize { get; set; } = 0.08f;

    /// <summary>Pulses a second.</summary>
    public float CharacterLowLifeOutlineFlashFrequency { get; set; } = 1.5f;

    public Color CharacterLowLifeOutlineColor { get; set; } = new(1f, 0.15f, 0.1f);
}
