using Kestrune.Client.Level.Headless;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>What a headless run came to: its outcome, the reported statistics and a digest of its last state.</summary>
public sealed record HeadlessRunResult(
    BattleOutcome Outcome,
    RewardStatsResult? RewardStats,
    float RunSeconds,
    int Steps,
    ulong Hash,
    int Rings,
    int MaxRings,
    int Alive,
    int Squad,
    int Items,
    int OneTimeItems,
    double TickingWallSeconds,
    double PrepareSeconds) : IHeadlessLevelResult
{
    /// <summary>Run seconds per second of wall time spent in the ticking frames.</summary>
    public double SpeedFactor => TickingWallSeconds > 0 ? RunSeconds / TickingWallSeconds : double.PositiveInfinity;
}
