using Kestrune.Client.Level.Headless;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>What a headless battle came to.</summary>
public sealed record HeadlessBattleResult(
    BattleOutcome Outcome,
    Side Winner,
    RewardStatsResult? RewardStats,
    float BattleSeconds,
    int Steps,
    ulong Hash,
    int HeroesAlive,
    int Heroes,
    int EnemiesDefeated,
    int Enemies,
    int EnergySpent,
    double TickingWallSeconds,
    double PrepareSeconds) : IHeadlessLevelResult
{
    /// <summary>Battle seconds per second of wall time spent in the ticking frames.</summary>
    public double SpeedFactor => TickingWallSeconds > 0 ? BattleSeconds / TickingWallSeconds : double.PositiveInfinity;
}
