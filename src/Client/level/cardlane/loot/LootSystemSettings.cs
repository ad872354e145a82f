using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Loot;

/// <summary>The settings asset of the match loot's presentation: where rings leave and land, and their timing.</summary>
public class LootSystemSettings : TheaterSystemSettings
{
    /// <summary>Height above a spawn position at which rings leave the emitter.</summary>
    public float SpawnAboveGroundOffset { get; set; } = 1f;

    /// <summary>Distance from the counter, against its forward direction, of the point where rings arrive.</summary>
    public float ReachAboveUiOffset { get; set; } = 0.2f;

    /// <summary>Seconds a ring lives before the attractor takes it.</summary>
    public float RingLifeTime { get; set; } = 3f;

    /// <summary>Seconds of the flight to the counter.</summary>
    public float RingFlyTime { get; set; } = 3f;

    /// <summary>Seconds between two rings of one spawn request.</summary>
    public float SpawnDelay { get; set; } = 0.1f;

    public float KnockoutSpawnOffset { get; set; } = 1f;
}
