using BenchmarkDotNet.Attributes;

namespace Kestrune.Motion.Bench;

/// <summary>
/// One headless frame of 500 animation players cycling their programs, 1,000 smoothers chasing
/// moving targets and 100 looping directors with markers.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private MotionFrameScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new MotionFrameScene();
        _scene.RunFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark]
    public void Frame() => _scene!.RunFrames(1);
}
