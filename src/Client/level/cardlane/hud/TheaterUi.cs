using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The first-generation root of the match's HUD.</summary>
public class TheaterUi : ComponentTheaterSystem<TheaterUiSettings>
{
    public float CardHeightAboveGround => systemSettings?.CardHandHeightAboveGround ?? 8f;
}
