using BenchmarkDotNet.Attributes;

namespace Kestrune.Motion.Bench;

/// <summary>
/// One 1,024-frame buffer of 200 looping voices. Voice-seconds per core-second is
/// 200 × 1,024 / 48,000 s divided by the time per buffer; the target is 2,000 or more (200 voices
/// under 10 % of one core), with 0 B allocated per buffer.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private MixerScene? _scene;

    [Params(200)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new MixerScene(Voices);

    [GlobalCleanup]
    public void Cleanup() => _scene?.Dispose();

    [Benchmark]
    public void MixOneBuffer() => _scene!.MixBuffer();
}
