using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Loot;

/// <summary>The match loot's presentation.</summary>
public class LootSystem : ComponentTheaterSystem<LootSystemSettings>
{
}
