using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Kestrune.Ui.Bench;

/// <summary>
/// The battle's first frames on the headless display, idle or with a card held in aim mode, as a player meets them:
/// each launch is a process of its own that starts the game, plays into the battle and measures one run of the first
/// frames from there (with a card held, from the frame after it is taken), so the figure holds the run-time
/// compilation and the first-time work a long warm run leaves out. Time and bytes are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class BattleEarlyFramesBenchmarks
{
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
