using BenchmarkDotNet.Attributes;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One frame of the sample battle in its Battle phase with the full presentation, on the headless display (the
/// draw list is built, nothing is drawn) and in the Raylib window (run under Xvfb), idle or with a card held in aim
/// mode (highlights resolved every frame). Bytes per frame come from the memory column; the main thread's CPU time
/// per frame, which leaves out the window's rasteriser threads, from the "probe" mode (Program.cs). A steady frame
/// should allocate nothing; a headless frame should take under 5 % of 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    // The battle's first thousands of frames cost several times a steady one (measured: 2,000 frames
    // average four times the cost of 60,000), so the measured frames come after this many.
    private const int WarmFrames = 20_000;

    private BattleFrameScene? _scene;

    [Params(false, true)]
    public bool Window { get; set; }

    /// <summary>A card held over an enemy in aim mode, or nothing held.</summary>
    [Params(false, true)]
    public bool AimMode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleFrameScene(Window);
        _scene.PlayIntoBattle(seconds: 5f);
        if (AimMode)
        {
            _scene.HoldCardInAimMode();
        }

        for (int i = 0; i < WarmFrames; i++)
        {
            _scene.Frame();
        }
    }

    [Benchmark]
    public void BattleFrame() => _scene!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();
}
