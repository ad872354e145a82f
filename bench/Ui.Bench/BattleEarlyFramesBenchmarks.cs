using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Kestrune.Ui.Bench;

/// <summary>
/// The battle's first frames on the headless display, idle or with a card held in aim mode: every invocation starts
/// the game anew, plays into the battle and runs its first frames from there (with a card held, from the frame after
/// it is taken), so the figure holds the first-time work of a battle that a long warm run leaves out. The first
/// iteration of the first case is the process's first battle, with the run-time compilation ("WorkloadActual 1" in
/// the log); the later ones meet compiled code, as the probe's early reading ("probe headless 6000 idle early") in a
/// process of its own does not. Time and bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(EarlyFramesConfig))]
public class BattleEarlyFramesBenchmarks
{
    // In the runner's process (a loaded machine reads steadier so), with no warm-up: each iteration is a new battle.
    private sealed class EarlyFramesConfig : ManualConfig
    {
        public EarlyFramesConfig() => AddJob(Job.Default.WithStrategy(RunStrategy.ColdStart).WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(0).WithIterationCount(3).WithInvocationCount(1).WithUnrollFactor(1));
    }

    private BattleFrameScene? _scene;

    /// <summary>A card held over an enemy in aim mode, or nothing held.</summary>
    [Params(false, true)]
    public bool AimMode { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _scene = new BattleFrameScene(window: false);
        _scene.PlayIntoBattle(seconds: 0f);
        if (AimMode)
        {
            _scene.HoldCardInAimMode();
        }
    }

    [Benchmark(OperationsPerInvoke = BattleFrameProbe.EarlyFrames)]
    public void EarlyBattleFrames()
    {
        for (int i = 0; i < BattleFrameProbe.EarlyFrames; i++)
        {
            _scene!.Frame();
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _scene?.Dispose();
        _scene = null;
    }
}
