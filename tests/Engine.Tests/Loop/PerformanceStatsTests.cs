/*
 * Checks the performance figures a host exposes: timings of single frames, low-memory reports, and
 * the collection, memory and device numbers. The tests drive the host by hand with `RunFrames`,
 * because timings and low-memory events are both delivered by a frame rather than at the moment
 * they are asked for or reported.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class PerformanceStatsTests : EngineTest
{
    [Fact]
    public void Frame_timings_come_only_once_asked_for_and_split_the_frame_into_its_rendering_and_the_rest()
    {
        RunFrames(1);
        Assert.False(Host.Performance.TryGetLatestFrameTiming(out _));

        Host.Performance.CaptureFrameTimings();
        // Asking for timings does not supply one for a frame already run; the next frame has to
        // pass first.
        Assert.False(Host.Performance.TryGetLatestFrameTiming(out _));
        RunFrames(1);

        Assert.True(Host.Performance.TryGetLatestFrameTiming(out var timing));
        Assert.True(timing.CpuFrameTimeMs > 0);
        Assert.InRange(timing.RenderThreadFrameTimeMs, 0, timing.CpuFrameTimeMs);
        Assert.Equal(timing.CpuFrameTimeMs, timing.MainThreadFrameTimeMs + timing.RenderThreadFrameTimeMs, 6);
        Assert.Equal(0, timing.GpuFrameTimeMs);
    }

    [Fact]
    public void Low_memory_reported_on_any_thread_fires_on_the_main_thread_at_the_next_frame_once_per_report()
    {
        var threads = new List<int>();
        Host.Performance.LowMemory += () => threads.Add(Environment.CurrentManagedThreadId);
        // Subscribed after the recording handler, so each of the two reports must both add a
        // thread id and log one exception. The throw must not swallow the second report.
        Host.Performance.LowMemory += () => throw new InvalidOperationException("handler broke");
        var worker = new Thread(() =>
        {
            Host.Performance.ReportLowMemory();
            Host.Performance.ReportLowMemory();
        });
        worker.Start();
        // Joining the worker ensures both reports were made before the list is checked, so an
        // empty list means they are waiting for a frame.
        worker.Join();
        Assert.Empty(threads);

        RunFrames(2);

        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], threads);
        Assert.Equal(2, Logged.Count(entry => entry.Kind == LogKind.Exception && entry.Text.Contains("handler broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Collections_and_memory_are_the_runtimes_and_the_device_tells_its_memory_and_system()
    {
        int before = Host.Performance.OldestGenerationCollectionCount;
        GC.Collect();

        Assert.True(Host.Performance.OldestGenerationCollectionCount > before);
        Assert.True(Host.Performance.TotalAllocatedMemory > 0);
        Assert.Equal(0, Host.Performance.AllocatedGraphicsMemory);
        Assert.True(Host.Performance.Device.SystemMemoryMb > 0);
        Assert.False(string.IsNullOrEmpty(Host.Performance.Device.OperatingSystem));
        Assert.Equal(Environment.ProcessorCount, Host.Performance.Device.ProcessorCount);
    }
}
