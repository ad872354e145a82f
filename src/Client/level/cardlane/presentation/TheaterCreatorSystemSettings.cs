using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The creator's settings for one kind of match rules: the board's dimensions and templates.</summary>
public class TheaterCreatorSystemSettings : TheaterSystemSettings
{
}
