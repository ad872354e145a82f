using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The settings asset of the presentation's cameras.</summary>
public class CameraSettings : TheaterSystemSettings
{
}
