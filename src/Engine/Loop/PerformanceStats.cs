using System.Diagnostics;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Loop;

/// <summary>
/// The engine's performance statistics (<c>host.Performance</c>): the last complete frame's timing, memory in use,
/// collections of the oldest heap generation, the low-memory notification and the device. Reading allocates
/// nothing. Main thread, except <see cref="ReportLowMemory"/>.
/// </summary>
public sealed class PerformanceStats
{
    private readonly IDisplay _display;
    private readonly EngineLog _log;
    private long _frameStart;
    private long _renderStart;
    private long _renderTicks;
    private FrameTiming _latest;
    private bool _hasLatest;
    private bool _captureRequested;
    private int _lowMemoryPending;

    internal PerformanceStats(IDisplay display, EngineLog log)
    {
        _display = display;
        _log = log;
    }

    /// <summary>Raised on the main thread at the frame begin after <see cref="ReportLowMemory"/>, once per report.</summary>
    public event Action? LowMemory;

    /// <summary>Memory the managed heap holds now, in bytes.</summary>
    public long TotalAllocatedMemory => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Memory the graphics driver holds for the game, in bytes, as the display knows it (0 when it cannot tell).</summary>
    public long AllocatedGraphicsMemory => _display.AllocatedGraphicsMemory;

    /// <summary>Collections of the oldest heap generation since the process started.</summary>
    public int OldestGenerationCollectionCount => GC.CollectionCount(GC.MaxGeneration);

    public DeviceInfo Device => DeviceInfo.Current;

    /// <summary>Asks for frame timings from now on; frames are timed once asked.</summary>
    public void CaptureFrameTimings() => _captureRequested = true;

    /// <summary>The timing of the last frame completed since timings were asked for; false before there is one.</summary>
    public bool TryGetLatestFrameTiming(out FrameTiming timing)
    {
        timing = _latest;
        return _hasLatest;
    }

    /// <summary>The platform says memory runs low; any thread. <see cref="LowMemory"/> follows at the next frame begin.</summary>
    public void ReportLowMemory() => Interlocked.Increment(ref _lowMemoryPending);

    internal void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _renderTicks = 0;
    }

    internal void DeliverLowMemory()
    {
        for (int pending = Interlocked.Exchange(ref _lowMemoryPending, 0); pending > 0; pending--)
        {
            try
            {
                LowMemory?.Invoke();
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
    }

    internal void BeginRender() => _renderStart = Stopwatch.GetTimestamp();

    internal void EndRender() => _renderTicks = Stopwatch.GetTimestamp() - _renderStart;

    internal void EndFrame()
    {
        if (!_captureRequested || _frameStart == 0)
        {
            return;
        }
        double frameMs = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        double renderMs = _renderTicks * 1000.0 / Stopwatch.Frequency;
        // The engine records and presents on the main thread: the main thread's share is the frame without rendering.
        _latest = new FrameTiming(frameMs, _display.LastGpuFrameTimeMs, frameMs - renderMs, renderMs);
        _hasLatest = true;
    }
}
