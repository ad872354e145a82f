using Kestrune.Client.Level.Headless;

namespace Kestrune.Client.Level.Kingdom.Headless;

/// <summary>What a headless Kingdom battle came to: its outcome, its length, the two sides' counts and a digest of its last state.</summary>
public sealed record KingdomRunResult(
    BattleOutcome Outcome,
    float BattleSeconds,
    int Steps,
    int HeroesAlive,
    int Heroes,
    int EnemiesDefeated,
    int Enemies,
    int Summons,
    int EnergySpent,
    ulong Hash,
    double TickingWallSeconds,
    double PrepareSeconds) : IHeadlessLevelResult
{
    /// <summary>Battle seconds per second of wall time spent in the ticking frames.</summary>
    public double SpeedFactor => TickingWallSeconds > 0 ? BattleSeconds / TickingWallSeconds : double.PositiveInfinity;
}
