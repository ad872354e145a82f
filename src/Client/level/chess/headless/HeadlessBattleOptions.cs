namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>How a headless battle runs: its seed, whether the local player plays cards, and the step cap.</summary>
public sealed record HeadlessBattleOptions(int Seed, bool CardPlays = true, int StepCap = HeadlessBattleOptions.DefaultStepCap)
{
    /// <summary>Ten minutes of battle: the flow has no time limit and no draw rule.</summary>
    public const int DefaultStepCap = 21_000;

    /// <summary>The sample battle mode: its level and match rules come from the world.</summary>
    public ulong BattleModeId { get; init; } = 2001;

    /// <summary>How long the level's loads may run before a preparation gives up (a load that never ends must not hang the run).</summary>
    public TimeSpan PrepareTimeout { get; init; } = TimeSpan.FromMinutes(1);
}
