using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The creator's settings asset: the board settings to choose from by match rules.</summary>
public class TheaterCreatorSettings : TheaterSystemSettings
{
}
