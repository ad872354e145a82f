using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Which presentation features are disabled, arbitrated between the requesters.</summary>
public class TheaterFeatureFlags : TheaterSystem
{
}
