using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The settings asset of the match's first-generation HUD: the heights over the board ground.</summary>
public class TheaterUiSettings : TheaterSystemSettings
{
    public float BelowCardCanvasHeightAboveGround { get; set; } = 7f;

    /// <summary>Where the hand's cards, and a dragged card, float over the board.</summary>
    public float CardHandHeightAboveGround { get; set; } = 8f;

    public float AboveCardCanvasHeightAboveGround { get; set; } = 9f;

    /// <summary>A banner that stands in for every callout while the game runs in its editor; none in the game's own build.</summary>
    public ComponentReference<ISignpostingCanvasSequence>? DevOverrideSignposting { get; set; }
}
