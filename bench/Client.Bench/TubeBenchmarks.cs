using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Bench;

/// <summary>
/// The Meadow Run's tube: laying all its pieces anew (the generation a level start runs), and a second of running
/// frames from five seconds into the run with the tube drawn into the headless draw list, its culling job, shadow sort
/// and segment writes included (time and bytes per frame). Each iteration's run is prepared in its setup.
/// </summary>
[MemoryDiagnoser]
public class TubeBenchmarks
{
    private const int Frames = 35;

    private HeadlessRun? _run;
    private SplineTube? _tube;

    [GlobalSetup(Target = nameof(GenerateTube))]
    public void PrepareTube() => _run = Running();

    [Benchmark]
    public int GenerateTube()
    {
        _tube!.GenerateMesh();
        return _tube.RenderSegments.Count;
    }

    [GlobalCleanup(Target = nameof(GenerateTube))]
    public void ReleaseTube() => _run?.Dispose();

    [IterationSetup(Target = nameof(RunningFrame))]
    public void PrepareRun() => _run = Running();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunningFrame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _run!.Step();
        }
    }

    [IterationCleanup(Target = nameof(RunningFrame))]
    public void ReleaseRun() => _run?.Dispose();

    private HeadlessRun Running()
    {
        var run = SampleBattleContent.CreateRun(SampleRunBenchmarks.Seed);
        if (!run.Prepare())
        {
            throw new InvalidOperationException("the Meadow Run could not be prepared");
        }

        // The headless run draws through no camera of its own: the window's main camera, led by the level's rig.
        var camera = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();

        while (run.Phases?.CurrentGamePhase != RunnerGamePhase.Running || run.Phases.TimeInCurrentGamePhase < 5f)
        {
            run.Step();
        }

        var tubes = new List<SplineTube>();
        run.Host.World.FindAll(tubes);
        _tube = tubes.Single(t => t.World is not null);
        return run;
    }
}
