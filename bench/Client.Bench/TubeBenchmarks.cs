using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Bench;

/// <summary>
/// The Meadow Run's tube: laying all its pieces anew (the generation a level start runs), and warm running frames with
/// the tube drawn into the headless draw list, its culling job, shadow sort and segment writes included (time and
/// bytes per frame). The frames measured are two quiet seconds of each of several runs, prepared and run up to them in
/// the iteration's setup, so that neither preparing nor a run's first running frames count.
/// </summary>
[MemoryDiagnoser]
public class TubeBenchmarks
{
    private const int RunsPerIteration = 6;
    private const int FramesMeasuredPerRun = 70;

    // Eight seconds in, two seconds pass with nothing spawned, hit or killed (what may allocate when it happens).
    private const float MeasuredFromRunningSecond = 8f;

    private readonly List<HeadlessRun> _runs = [];
    private SplineTube? _tube;

    [GlobalSetup(Target = nameof(GenerateTube))]
    public void PrepareTube()
    {
        var run = Running(MeasuredFromRunningSecond);
        _runs.Add(run);
        _tube = TubeOf(run);
    }

    [Benchmark]
    public int GenerateTube()
    {
        _tube!.GenerateMesh();
        return _tube.RenderSegments.Count;
    }

    [GlobalCleanup(Target = nameof(GenerateTube))]
    public void ReleaseTube() => Release();

    [IterationSetup(Target = nameof(RunningFrame))]
    public void WarmUpRuns()
    {
        for (int i = 0; i < RunsPerIteration; i++)
        {
            _runs.Add(Running(MeasuredFromRunningSecond));
        }
    }

    [Benchmark(OperationsPerInvoke = RunsPerIteration * FramesMeasuredPerRun)]
    public void RunningFrame()
    {
        foreach (var run in _runs)
        {
            // The runs live side by side: each one's steps run under its own host, entered once.
            using var scope = run.Host.Enter();
            for (int i = 0; i < FramesMeasuredPerRun; i++)
            {
                run.Step();
            }
        }
    }

    [IterationCleanup(Target = nameof(RunningFrame))]
    public void Release()
    {
        foreach (var run in _runs)
        {
            run.Dispose();
        }

        _runs.Clear();
    }

    private static HeadlessRun Running(float runningSeconds)
    {
        var run = SampleBattleContent.CreateRun(SampleRunBenchmarks.Seed);
        if (!run.Prepare())
        {
            run.Dispose();
            throw new InvalidOperationException("the Meadow Run could not be prepared");
        }

        // The headless run draws through no camera of its own: the window's main camera, led by the level's rig.
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();

        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < runningSeconds)
        {
            run.Step();
        }

        return run;
    }

    private static SplineTube TubeOf(HeadlessRun run)
    {
        var tubes = new List<SplineTube>();
        run.Host.World.FindAll(tubes);
        return tubes.Single(t => t.World is not null);
    }
}
