using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The settings asset of the match's first-generation HUD.</summary>
public class TheaterUiSettings : TheaterSystemSettings
{
}
