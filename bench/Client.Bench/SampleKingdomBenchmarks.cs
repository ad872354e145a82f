using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Registry;

namespace Kestrune.Client.Bench;

/// <summary>The Kingdom Skirmish: a whole battle, and running steps after three seconds of running.</summary>
public class SampleKingdomBenchmarks : SampleLevelBenchmarks<HeadlessKingdomRun, LevelRegistry, KingdomRunResult>
{
    protected override string SampleName => "Kingdom Skirmish";

    protected override HeadlessKingdomRun Create(int seed) => SampleBattleContent.CreateKingdomRun(seed);

    protected override bool IsWarm(HeadlessKingdomRun run) => run.Phases is { CurrentPhase: PhaseState.Running, TimeInCurrentPhase: >= 3f };
}
