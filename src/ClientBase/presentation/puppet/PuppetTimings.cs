namespace Kestrune.Client.Presentation.Puppet;

/// <summary>
/// What the battle reads of one puppet template's animations: state durations and marker times in seconds.
/// A template without a regular ability attacks with its dash-and-win state.
/// </summary>
public sealed record PuppetTimings
{
    public float Spawning { get; init; }

    public float DashingAndWinning { get; init; }

    public float Taunting { get; init; }

    public float VictoryPosing { get; init; }

    public float PerformingRegularAbility { get; init; }

    public float PerformingSpecialAbility { get; init; }

    public float Despawning { get; init; }

    public float BeingKnockedOut { get; init; }

    public bool HasRegularAbility { get; init; } = true;

    public float RegularLock { get; init; }

    public float RegularClash { get; init; }

    public float SpecialLock { get; init; }

    public float SpecialClash { get; init; }

    public float KnockoutMove { get; init; }
}
