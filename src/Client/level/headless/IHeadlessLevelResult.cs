namespace Kestrune.Client.Level.Headless;

/// <summary>What every headless level's result tells: its outcome, the digest of its last state and its pace.</summary>
public interface IHeadlessLevelResult
{
    BattleOutcome Outcome { get; }

    ulong Hash { get; }

    /// <summary>Level seconds per second of wall time spent in the ticking frames.</summary>
    double SpeedFactor { get; }
}
