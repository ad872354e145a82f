using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One frame of the sample battle in its Battle phase with the full presentation, on the headless display (the
/// draw list is built, nothing is drawn) and in the Raylib window (run under Xvfb). Bytes per frame come from the
/// memory column; the process CPU time per frame is written to the log at the end of each run ("// cpu").
/// A steady frame should allocate nothing; a headless frame should take under 5 % of 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private BattleFrameScene? _scene;
    private TimeSpan _cpuAtStart;
    private long _frames;

    [Params(false, true)]
    public bool Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleFrameScene(Window);
        _scene.PlayIntoBattle(seconds: 5f);
        for (int i = 0; i < 120; i++)
        {
            _scene.Frame();
        }

        _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
    }

    [Benchmark]
    public void BattleFrame()
    {
        _scene!.Frame();
        _frames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        if (_frames > 0)
        {
            Console.WriteLine($"// cpu: {cpu.TotalMilliseconds * 1000.0 / _frames:F1} us per frame over {_frames} frames (Window={Window}, phase {_scene?.Phase})");
        }

        _scene?.Dispose();
    }
}
