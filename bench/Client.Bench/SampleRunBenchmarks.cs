using Kestrune.Client.Level.Runner;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Phases;

namespace Kestrune.Client.Bench;

/// <summary>The Meadow Run: a whole run to its result, and running steps after five seconds of running.</summary>
public class SampleRunBenchmarks : SampleLevelBenchmarks<HeadlessRun, LevelRegistry, HeadlessRunResult>
{
    protected override string SampleName => "Meadow Run";

    protected override HeadlessRun Create(int seed) => SampleBattleContent.CreateRun(seed);

    protected override bool IsWarm(HeadlessRun run) => run.Phases is { CurrentGamePhase: RunnerGamePhase.Running, TimeInCurrentGamePhase: >= 5f };
}
