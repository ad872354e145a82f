using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Loot;

/// <summary>The settings asset of the match loot's presentation.</summary>
public class LootSystemSettings : TheaterSystemSettings
{
}
