/*
 * Gathers frame times into running sums, a histogram and one open Report, and derives averages,
 * deviations and percentiles only when that report is read. OnFrame adds the engine's frame timing
 * and passes the frame's length to Sample. StartSceneLoad and EndSceneLoad close a window in a
 * fixed order: GetReport completes a copy, an anomaly check judges it, Send delivers it, and only
 * then does ResetCounters discard the counters and open the next window. Frames are ignored until
 * OnInitService has opened the first window.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using System.Diagnostics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Clientperformancepb;
using Protomsg.Utils;
using Services.Gameserver.Api.Dev;

namespace Kestrune.Client.Reports;

/// <summary>
/// Samples every frame and cuts the run into windows at scene loads: a load window from the start of a scene load
/// until its loading screen is hidden, then a scene window until the next load starts. A closing window is sent as
/// the analytics event "performance" and to the game server when it was anomalous, or when the quality service asks
/// for every report. Sampling is constant-time and allocates nothing.
/// </summary>
public sealed partial class PerformanceReporter : ComponentService<TavroAnalyticsService, SaveGameService, GameServerApiClient, QualityService>, ISceneLoadTiming
{
    public const string EventName = "performance";
    public const string GameStartName = "game-start";
    /// <summary>
    /// Each bin is a tenth of a millisecond wide, so the histogram spans 0 to 100 ms and the last
    /// bin also takes longer frames.
    /// </summary>
    public const int HistogramBins = 1000;
    public const int FpsCountEntries = 10;
    public const float MaxCollectionCountPerSec = 1.0f;
    public const float MaxLoadingCollectionCountPerSec = 5.0f;
    /// <summary>
    /// A fraction of the frames that must be exceeded: 1 janky frame in 100 is still within it, 2
    /// are not.
    /// </summary>
    public const float MaxJankyFramesPct = 0.01f;
    /// <summary>
    /// Milliseconds, compared with the deviation of the frame times.
    /// </summary>
    public const float MaxStdDev = 10.0f;
    public const float MaxSceneLoadTime = 5.0f;

    private const float BytesPerMiB = 1048576f;

    private ServiceRef<TavroAnalyticsService>? _analytics;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<GameServerApiClient>? _client;
    private ServiceRef<QualityService>? _quality;
    private EngineHost? _host;

    /// <summary>
    /// Real time in seconds at which the open window began; negative until the first ResetCounters,
    /// which is how OnFrame knows that no window is open.
    /// </summary>
    private float _startTime = -1f;
    /// <summary>
    /// Seconds, and 0 at the start of a window, so the first frame counts as janky if it alone
    /// exceeds one target interval.
    /// </summary>
    private float _lastDeltaTime;
    /// <summary>
    /// The engine's running collection count when the window opened; GetReport subtracts it to get
    /// the window's own collections.
    /// </summary>
    private int _lastCollectionCount;
    private int[] _frameDeltaTimes = new int[HistogramBins];
    /// <summary>
    /// Milliseconds. A sum and a sum of squares are enough for average and deviation, so no single
    /// frame has to be kept.
    /// </summary>
    private double _sumDeltaTimes;
    private double _sumSqDeltaTimes;
    /// <summary>
    /// Frames that came with an engine timing. It can be lower than the report's Frames, so the
    /// CPU, GPU and thread sums are divided by this count instead.
    /// </summary>
    private int _frameTimesCount;
    private double _sumCpuFrameTime;
    private double _sumSqCpuFrameTime;
    private double _sumGpuFrameTime;
    private double _sumSqGpuFrameTime;
    private double _sumMainThreadActiveTime;
    private double _sumSqMainThreadActiveTime;
    private double _sumRenderThreadActiveTime;
    private double _sumSqRenderThreadActiveTime;
    private Report _report = new();

    /// <summary>The engine's target frame rate, or 30 when the engine leaves it to the platform.</summary>
    public int ApplicationTargetFramerate => Host.TargetFrameRate < 1 ? 30 : Host.TargetFrameRate;

    /// <summary>
    /// The references are stored before ResetCounters because it reads the save and the quality
    /// service for the first report. That first window has an empty start name and "game-start" as
    /// its end name.
    /// </summary>
    public override void OnInitService(ServiceRef<TavroAnalyticsService> analytics, ServiceRef<SaveGameService> saveGame,
        ServiceRef<GameServerApiClient> client, ServiceRef<QualityService> quality)
    {
        _analytics = analytics;
        _saveGame = saveGame;
        _client = client;
        _quality = quality;
        _host = Host;
        Host.Performance.CaptureFrameTimings();
        ResetCounters(sceneLoad: false, GameStartName);
        Host.Performance.LowMemory += OnLowMemory;
        SignalReady();
    }

    public override void OnDestroyService()
    {
        // The host is null when OnInitService never ran, and then there is no subscription to
        // undo.
        if (_host is { } host)
        {
            host.Performance.LowMemory -= OnLowMemory;
        }
    }

    /// <summary>A flow starts loading a scene: the open window closes as a scene window and a load window opens.</summary>
    public void StartSceneLoad(string targetName)
    {
        ArgumentNullException.ThrowIfNull(targetName);
        // Must come before ResetCounters, which replaces the report and the sums this reads.
        CollectSceneStats();
        ResetCounters(sceneLoad: true, targetName);
    }

    /// <summary>The loading screen is hidden: an open load window closes and a scene window of its name opens.</summary>
    public void EndSceneLoad()
    {
        // Without an open load window the call changes nothing, so hiding a loading screen twice
        // does not cut the scene window in two.
        if (!_report.SceneLoad)
        {
            return;
        }
        CollectLoadStats();
        // The loaded scene's name becomes both names of the new window. After "game-start",
        // loading "lobby" gives a load window from "game-start" to "lobby", then a scene window
        // from "lobby" to "lobby".
        ResetCounters(sceneLoad: false, _report.EndName);
    }

    /// <summary>
    /// Text set during a load carries over into the scene window that follows; the start of the
    /// next load clears it.
    /// </summary>
    public void SetSceneInfo(string sceneInfo) => _report.SceneInfo = sceneInfo ?? "";

    /// <summary>The open window's report with its derived values as they stand; the window stays open.</summary>
    public Report GetReport()
    {
        // Derived values go into a copy, so reading the report midway leaves the open window's
        // counters untouched.
        var report = _report.Copy();
        report.Duration = RealTime - _startTime;
        int frames = report.Frames;
        if (frames > 0)
        {
            double avg = _sumDeltaTimes / frames;
            report.DeltatimeAvg = (float)avg;
            report.DeltatimeStdDev = StdDev(_sumSqDeltaTimes, frames, avg);
        }
        // Without any engine timing these averages stay 0, which also keeps Stats from dividing by
        // zero.
        if (_frameTimesCount > 0)
        {
            (report.CpuFrametimeAvg, report.CpuFrametimeStdDev) = Stats(_sumCpuFrameTime, _sumSqCpuFrameTime);
            (report.GpuFrametimeAvg, report.GpuFrametimeStdDev) = Stats(_sumGpuFrameTime, _sumSqGpuFrameTime);
            (report.MainThreadActiveTimeAvg, report.MainThreadActiveTimeStdDev) = Stats(_sumMainThreadActiveTime, _sumSqMainThreadActiveTime);
            (report.RenderThreadActiveTimeAvg, report.RenderThreadActiveTimeStdDev) = Stats(_sumRenderThreadActiveTime, _sumSqRenderThreadActiveTime);
        }
        (report.Deltatime99Percentile, report.Deltatime95Percentile, report.Deltatime90Percentile) = Percentiles(frames);
        report.CollectionCount = Host.Performance.OldestGenerationCollectionCount - _lastCollectionCount;
        report.EndHeapSize = Host.Performance.TotalAllocatedMemory;
        report.EndGfxSize = Host.Performance.AllocatedGraphicsMemory;
        return report;
    }

    /// <summary>The report as the analytics and game-server message.</summary>
    public ClientPerformance AsOsprinAnalyticsEvent(Report report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var device = Host.Performance.Device;
        var adapter = Host.Display.GraphicsAdapter;
        float renderScale = Host.Rendering.Quality.CurrentPipeline?.RenderScale ?? 1f;
        // The janky share is a fraction, so 3 of 200 frames give 0.015. The highest memory use is
        // the larger of the start and end totals of heap plus graphics memory; a peak in between
        // does not show. Power saving is inferred from the lowest quality level, not asked of the
        // device.
        var message = new ClientPerformance
        {
            PerfStartName = report.StartName ?? "",
            PerfEndName = report.EndName ?? "",
            PerfSceneInfo = report.SceneInfo ?? "",
            PerfIsSceneLoad = report.SceneLoad,
            PerfDuration = report.Duration,
            PerfFrames = report.Frames,
            PerfJankyFrames = report.JankyFrames,
            PerfJankyPct = (float)report.JankyFrames / report.Frames,
            PerfTargetFramerate = report.TargetFramerate,
            PerfDeltatimeAvg = report.DeltatimeAvg,
            PerfDeltatimeStdDev = report.DeltatimeStdDev,
            PerfDeltatimeHighest = report.DeltatimeHighest,
            PerfDeltatime90Percentile = report.Deltatime90Percentile,
            PerfDeltatime95Percentile = report.Deltatime95Percentile,
            PerfDeltatime99Percentile = report.Deltatime99Percentile,
            PerfCpuFrametimeAvg = report.CpuFrametimeAvg,
            PerfCpuFrametimeStdDev = report.CpuFrametimeStdDev,
            PerfGpuFrametimeAvg = report.GpuFrametimeAvg,
            PerfGpuFrametimeStdDev = report.GpuFrametimeStdDev,
            PerfMainThreadActiveTimeAvg = report.MainThreadActiveTimeAvg,
            PerfMainThreadActiveTimeStdDev = report.MainThreadActiveTimeStdDev,
            PerfRenderThreadActiveTimeAvg = report.RenderThreadActiveTimeAvg,
            PerfRenderThreadActiveTimeStdDev = report.RenderThreadActiveTimeStdDev,
            PerfOnLowMemory = report.OnLowMemory,
            PerfCollectionCount = report.CollectionCount,
            PerfCollectionPerSec = report.CollectionCount / report.Duration,
            PerfStartHeapSize = MiB(report.StartHeapSize),
            PerfEndHeapSize = MiB(report.EndHeapSize),
            PerfStartGfxSize = MiB(report.StartGfxSize),
            PerfEndGfxSize = MiB(report.EndGfxSize),
            PerfMaxMemUsage = MiB(Math.Max(report.StartHeapSize + report.StartGfxSize, report.EndHeapSize + report.EndGfxSize)),
            PerfDeviceRam = device.SystemMemoryMb,
            PerfGfxRam = adapter.MemoryMb,
            PerfDeviceName = "",
            PerfDeviceModel = device.DeviceModel,
            PerfProcessorModel = device.ProcessorModel,
            PerfProcessorType = device.ProcessorType,
            PerfGfxName = adapter.Name,
            PerfGfxVendor = adapter.Vendor,
            PerfGfxDeviceVersion = adapter.Version,
            PerfGfxDeviceType = Host.Display.GraphicsDevice.ToString(),
            PerfPowerSaverEnabled = report.QualityLevel == QualityLevel.Lowest,
            PerfOperatingSystem = device.OperatingSystem,
            PerfQualityLevel = report.QualityLevel.ToString(),
            PerfRecommendedQualityLevel = report.RecommendedQualityLevel.ToString(),
            PerfScreenPixels = Host.Display.Width * Host.Display.Height,
            PrefRenderScale = renderScale,
            PerfRenderPixels = RenderPixels(renderScale),
            PerfForceReported = report.ForceReported,
        };
        message.PerfFpsCounts.AddRange(report.FpsCounts);
        return message;
    }

    protected override void OnFrame()
    {
        // Frames that arrive before the first window is opened are not counted.
        if (_startTime < 0f)
        {
            return;
        }
        float dt = Host.Time.UnscaledDeltaTime;
        // A frame without a timing still goes to Sample below; it is only missing from the CPU,
        // GPU and thread figures.
        if (Host.Performance.TryGetLatestFrameTiming(out var timing))
        {
            _frameTimesCount++;
            Add(ref _sumCpuFrameTime, ref _sumSqCpuFrameTime, timing.CpuFrameTimeMs);
            Add(ref _sumGpuFrameTime, ref _sumSqGpuFrameTime, timing.GpuFrameTimeMs);
            Add(ref _sumMainThreadActiveTime, ref _sumSqMainThreadActiveTime, timing.MainThreadFrameTimeMs);
            Add(ref _sumRenderThreadActiveTime, ref _sumSqRenderThreadActiveTime, timing.RenderThreadFrameTimeMs);
        }
        Sample(dt);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            // One pause is enough for both anomaly checks to reject the window, so it is sent only
            // if the quality service asks for all reports.
            _report.LostFocus++;
        }
    }

    /// <summary>One frame of <paramref name="dt"/> seconds (the frame timing aside).</summary>
    internal void Sample(float dt)
    {
        int target = ApplicationTargetFramerate;
        _report.Frames++;
        if (_report.TargetFramerate != target)
        {
            // 0 marks a window whose target rate changed midway. It lasts until the window closes,
            // because the target is at least 1 and so differs from 0 on each later frame; both
            // anomaly checks reject such a window.
            _report.TargetFramerate = 0;
        }
        double ms = dt * 1000.0;
        _sumDeltaTimes += ms;
        _sumSqDeltaTimes += ms * ms;
        // In single precision and this order, as the bins are defined: 20 ms lands in bin 199, 16.6 ms in bin 166.
        float scaled = dt * 10f;
        scaled *= 1000f;
        // The clamp keeps long frames inside the array: 250 ms would be bin 2500 and is counted in
        // bin 999.
        _frameDeltaTimes[Math.Clamp((int)scaled, 0, HistogramBins - 1)]++;
        float interval = 1f / target;
        // At a target of 30 an interval is 33.3 ms, so a 70 ms frame is 2.1 intervals and counts
        // under entry 2, while a 400 ms frame is 12 and falls into the last entry, 9.
        int intervals = (int)MathF.Round(dt / interval, MidpointRounding.ToEven);
        _report.FpsCounts[Math.Clamp(intervals, 0, FpsCountEntries - 1)]++;
        _report.DeltatimeHighest = Math.Max(_report.DeltatimeHighest, (float)ms);
        // Jank is a jump against the previous frame, not slowness as such. At a target of 30,
        // going from 33 ms to 70 ms counts, but further frames of 70 ms do not.
        if (dt > _lastDeltaTime + interval)
        {
            _report.JankyFrames++;
        }
        _lastDeltaTime = dt;
    }

    /// <summary>Whether a closing scene window is worth reporting.</summary>
    public static bool IsAnomalousScene(Report report) =>
        report.LostFocus == 0 && report.Frames >= 1 && report.TargetFramerate >= 1 && report.Duration >= 5f &&
        (report.CollectionCount / report.Duration >= MaxCollectionCountPerSec || report.OnLowMemory > 0 ||
         (float)report.JankyFrames / report.Frames > MaxJankyFramesPct || report.DeltatimeStdDev > MaxStdDev);

    /// <summary>Whether a closing load window is worth reporting.</summary>
    public static bool IsAnomalousLoad(Report report) =>
        report.LostFocus == 0 && report.Frames >= 1 && report.TargetFramerate != 0 && report.Duration >= 1f &&
        (report.CollectionCount / report.Duration >= MaxLoadingCollectionCountPerSec || report.OnLowMemory > 0 ||
         report.Duration > MaxSceneLoadTime);

    private float RealTime => (float)Host.Time.RealtimeSinceStartup;

    private void CollectSceneStats()
    {
        var report = GetReport();
        // A scene window needs at least 5 seconds, one frame, an unchanged target rate and no
        // pause before its limits are looked at.
        Send(report, IsAnomalousScene(report));
    }

    private void CollectLoadStats()
    {
        var report = GetReport();
        // A load window needs only 1 second. A load of 1.5 seconds with 8 collections has 5.3 a
        // second and is reported; with 7 it has 4.7 and is not, unless memory ran low.
        Send(report, IsAnomalousLoad(report));
    }

    private void Send(Report report, bool anomalous)
    {
        var quality = _quality?.Get();
        bool toAnalytics = anomalous || quality?.SendAllPerformanceReportsToAnalytics == true;
        bool toServer = anomalous || quality?.SendAllPerformanceReportsToGameserver == true;
        // Built only when a destination wants it, and shared when both do.
        ClientPerformance? message = null;
        if (toAnalytics)
        {
            message = AsOsprinAnalyticsEvent(report);
            _analytics?.Get()?.LogAnalyticsEvent(EventName, message);
        }
        // While the client is not authenticated the server's report is dropped; it is not kept for
        // later.
        if (toServer && _client?.Get() is { IsAuthenticated: true } client)
        {
            message ??= AsOsprinAnalyticsEvent(report);
            // The request is not awaited, so the scene change goes on without its answer.
            client.ClientPerformanceMetrics(new ClientPerformanceMetricsReq { Perf = message }).Forget();
        }
    }

    private void ResetCounters(bool sceneLoad, string targetName)
    {
        // The closing report is held here because the new one takes over its end name and, for a
        // scene window, its scene info.
        var old = _report;
        var quality = _quality?.Get();
        // Quality levels and the forced flag are those at the window's opening. Send asks the
        // quality service again at the close, so the flag and what is actually sent can differ if
        // the setting changes in between.
        _report = new Report
        {
            SceneLoad = sceneLoad,
            StartName = old.EndName,
            EndName = targetName,
            SceneInfo = sceneLoad ? "" : old.SceneInfo,
            TargetFramerate = ApplicationTargetFramerate,
            StartHeapSize = Host.Performance.TotalAllocatedMemory,
            StartGfxSize = Host.Performance.AllocatedGraphicsMemory,
            TimersZeroTick = Stopwatch.GetTimestamp(),
            QualityLevel = _saveGame?.Get()?.Load().QualityLevel ?? QualityLevel.Unspecified,
            RecommendedQualityLevel = quality?.RecommendedQualityLevel ?? QualityLevel.Unspecified,
            ForceReported = quality is { } q && (q.SendAllPerformanceReportsToAnalytics || q.SendAllPerformanceReportsToGameserver),
        };
        _startTime = RealTime;
        _lastDeltaTime = 0f;
        _frameDeltaTimes = new int[HistogramBins];
        _sumDeltaTimes = 0;
        _sumSqDeltaTimes = 0;
        _lastCollectionCount = Host.Performance.OldestGenerationCollectionCount;
        _frameTimesCount = 0;
        _sumCpuFrameTime = _sumSqCpuFrameTime = 0;
        _sumGpuFrameTime = _sumSqGpuFrameTime = 0;
        _sumMainThreadActiveTime = _sumSqMainThreadActiveTime = 0;
        _sumRenderThreadActiveTime = _sumSqRenderThreadActiveTime = 0;
    }

    // One downward walk over the histogram: each percentile is the lower edge of the last bin taken off.
    private (float P99, float P95, float P90) Percentiles(int frames)
    {
        // Both variables are shared by the three calls of Next, so the percentiles must be asked
        // for from high to low; each call goes on where the last one stopped.
        int remaining = frames;
        int position = HistogramBins - 1;
        float Next(float p)
        {
            int threshold = (int)(p * frames);
            // With 1000 frames, 985 in bin 166 and 15 in bin 400, the 99th percentile stops at 985
            // remaining, below 990, and gives 40 ms. The 95th goes on to bin 166 and gives 16.6
            // ms, and the 90th finds nothing left to take off and repeats it.
            while (remaining > threshold && position >= 0)
            {
                remaining -= _frameDeltaTimes[position];
                position--;
            }
            // The position has already moved below the last bin taken, hence the 1 added back
            // before tenths become milliseconds.
            return (position + 1) * 0.1f;
        }
        float p99 = Next(0.99f);
        float p95 = Next(0.95f);
        float p90 = Next(0.90f);
        return (p99, p95, p90);
    }

    /// <summary>
    /// The caller makes sure that at least one timing was counted.
    /// </summary>
    private (float Avg, float StdDev) Stats(double sum, double sumSq)
    {
        double avg = sum / _frameTimesCount;
        return ((float)avg, StdDev(sumSq, _frameTimesCount, avg));
    }

    /// <summary>
    /// The mean of the squares less the square of the mean: 10 and 30 ms give 500 - 400 = 100, so a
    /// deviation of 10. Rounding can push the difference just below zero for even frame times, and
    /// the lower bound of 0 keeps the root from becoming NaN.
    /// </summary>
    private static float StdDev(double sumSq, int count, double avg) => (float)Math.Sqrt(Math.Max(0, sumSq / count - avg * avg));

    private static void Add(ref double sum, ref double sumSq, double value)
    {
        sum += value;
        sumSq += value * value;
    }

    /// <summary>
    /// The fraction is cut off, so anything under one MiB becomes 0.
    /// </summary>
    private static int MiB(long bytes) => (int)(bytes / BytesPerMiB);

    private int RenderPixels(float renderScale)
    {
        if (Host.Rendering.MainCamera is not { } camera)
        {
            return 0;
        }
        var pixels = camera.PixelRect;
        // Each side is scaled and cut to whole pixels before multiplying: 1920 by 1080 at 0.75 is
        // 1440 by 810, or 1166400 pixels.
        return (int)(renderScale * pixels.Width) * (int)(renderScale * pixels.Height);
    }

    /// <summary>
    /// Counts towards whichever window is open; a single warning meets the memory condition of both
    /// anomaly checks.
    /// </summary>
    private void OnLowMemory() => _report.OnLowMemory++;
}
