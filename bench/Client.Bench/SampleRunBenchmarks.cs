using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Phases;

namespace Kestrune.Client.Bench;

/// <summary>
/// The Meadow Run (seed 7) played by script: its ticking from the start to the result (run seconds per wall second
/// follow from the mean time and the run's length, printed by the run itself), and one second of running steps after
/// five seconds of running (bytes per step from the memory column). Each iteration runs several runs, prepared in its
/// setup, so that the short job's few iterations measure warm code.
/// </summary>
[MemoryDiagnoser]
public class SampleRunBenchmarks
{
    public const int Seed = 7;
    public const int RunsPerIteration = 4;
    private const int StepsPerSecond = 35;

    private readonly List<HeadlessRun> _runs = [];

    [IterationSetup(Target = nameof(WholeRun))]
    public void PrepareRuns()
    {
        for (int i = 0; i < RunsPerIteration; i++)
        {
            _runs.Add(Prepared());
        }
    }

    [Benchmark(OperationsPerInvoke = RunsPerIteration)]
    public HeadlessRunResult? WholeRun()
    {
        HeadlessRunResult? result = null;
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
            while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 5f)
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

    private static HeadlessRun Prepared()
    {
        var run = SampleBattleContent.CreateRun(Seed);
        if (!run.Prepare())
        {
            run.Dispose();
            throw new InvalidOperationException("the Meadow Run could not be prepared");
        }

        return run;
    }
}
