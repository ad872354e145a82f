using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Fills the match's analytics record as the presentation knows it.</summary>
public class AnalyticsSystem : TheaterSystem
{
}
