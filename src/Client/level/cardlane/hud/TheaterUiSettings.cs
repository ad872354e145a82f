using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The settings asset of the match's first-generation HUD: the heights over the board ground.</summary>
public class TheaterUiSettings : TheaterSystemSettings
{
    public float BelowCardCanvasHeightAboveGround { get; set; } = 7f;

    /// <summary>Where the hand's cards, and a dragged card, float over the board.</summary>
    public float CardHandHeightAboveGround { get; set; } = 8f;

    public float AboveCardCanvasHeightAboveGround { get; set; } = 9f;
}
