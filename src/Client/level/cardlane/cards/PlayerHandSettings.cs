using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>The settings asset of the local player's hand.</summary>
public class PlayerHandSettings : TheaterSystemSettings
{
}
