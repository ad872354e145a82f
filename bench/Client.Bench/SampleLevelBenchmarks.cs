using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Registry;

namespace Kestrune.Client.Bench;

/// <summary>
/// A sample level (seed 7) played by script: its ticking from the start to its end (level seconds per wall second
/// follow from the mean time and the level's length, printed by the level itself), and one second of running steps
/// once the level has run a while (bytes per step from the memory column). Each iteration runs several levels,
/// prepared in its setup, so that the short job's few iterations measure warm code.
/// </summary>
[MemoryDiagnoser]
public abstract class SampleLevelBenchmarks<TRun, TRegistry, TResult>
    where TRun : HeadlessLevelRun<TRegistry, TResult>
    where TRegistry : LevelRegistryBase
    where TResult : class, IHeadlessLevelResult
{
    public const int Seed = 7;
    public const int RunsPerIteration = 4;
    private const int StepsPerSecond = 35;

    private readonly List<TRun> _runs = [];

    /// <summary>The sample's name in a failure.</summary>
    protected abstract string SampleName { get; }

    [IterationSetup(Target = nameof(WholeLevel))]
    public void PrepareRuns()
    {
        for (int i = 0; i < RunsPerIteration; i++)
        {
            _runs.Add(Prepared());
        }
    }

    [Benchmark(OperationsPerInvoke = RunsPerIteration)]
    public TResult? WholeLevel()
    {
        TResult? result = null;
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
            while (!IsWarm(run))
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
            // The runs live side by side: each one's steps run under its own host, entered once.
            using var scope = run.Host.Enter();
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

    /// <summary>A prepared-to-be level of the sample with <see cref="Seed"/>.</summary>
    protected abstract TRun Create(int seed);

    /// <summary>Whether the level has run long enough for its running steps to be measured.</summary>
    protected abstract bool IsWarm(TRun run);

    private TRun Prepared()
    {
        var run = Create(Seed);
        if (!run.Prepare())
        {
            run.Dispose();
            throw new InvalidOperationException($"the {SampleName} could not be prepared");
        }

        return run;
    }
}
