using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Kingdom.Headless;
using Kestrune.Client.Level.Kingdom.Phases;

namespace Kestrune.Client.Bench;

/// <summary>
/// The Kingdom Skirmish (seed 7) played by script: its ticking from the start to its end (battle seconds per wall second
/// follow from the mean time and the battle's length, printed by the battle itself), and one second of running steps
/// after three seconds of running (bytes per step from the memory column). Each iteration runs several battles,
/// prepared in its setup, so that the short job's few iterations measure warm code.
/// </summary>
[MemoryDiagnoser]
public class SampleKingdomBenchmarks
{
    public const int Seed = 7;
    public const int RunsPerIteration = 4;
    private const int StepsPerSecond = 35;

    private readonly List<HeadlessKingdomRun> _runs = [];

    [IterationSetup(Target = nameof(WholeBattle))]
    public void PrepareRuns()
    {
        for (int i = 0; i < RunsPerIteration; i++)
        {
            _runs.Add(Prepared());
        }
    }

    [Benchmark(OperationsPerInvoke = RunsPerIteration)]
    public KingdomRunResult? WholeBattle()
    {
        KingdomRunResult? result = null;
        foreach (var run in _runs)
        {
            result = run.Run();
        }

        return result;
    }

    [IterationSetup(Target = nameof(RunningStep))]
    public void WarmUpRuns()
    {
        for (int i = 0; i < RunsPerIteration; i++)
        {
            var run = Prepared();
            while (run.Phases?.CurrentPhase != PhaseState.Running || run.Phases.TimeInCurrentPhase < 3f)
            {
                run.Step();
            }

            _runs.Add(run);
        }
    }

    [Benchmark(OperationsPerInvoke = RunsPerIteration * StepsPerSecond)]
    public void RunningStep()
    {
        foreach (var run in _runs)
        {
            for (int i = 0; i < StepsPerSecond; i++)
            {
                run.Step();
            }
        }
    }

    [IterationCleanup]
    public void Release()
    {
        foreach (var run in _runs)
        {
            run.Dispose();
        }

        _runs.Clear();
    }

    private static HeadlessKingdomRun Prepared()
    {
        var run = SampleBattleContent.CreateKingdomRun(Seed);
        if (!run.Prepare())
        {
            run.Dispose();
            throw new InvalidOperationException("the Kingdom Skirmish could not be prepared");
        }

        return run;
    }
}
