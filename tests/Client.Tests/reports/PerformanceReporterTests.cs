/*
 * Tests the reporter that collects frame samples into one open window and closes it when a scene
 * load starts or ends. A closed window is judged by the rule for loads or the rule for scenes, and
 * an anomalous one is sent to analytics. The statistics tests feed samples or run frames and read
 * the open window through GetReport. The rule tests hand ready-made reports to the static
 * predicates, and the load test near the end follows the whole path from frames to event.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Quality;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Analytics;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Report = Kestrune.Client.Reports.PerformanceReporter.Report;

namespace Kestrune.Client.Tests.Reports;

/// <summary>Frame statistics of a window, when a closing window counts as anomalous, and what is then sent.</summary>
public sealed class PerformanceReporterTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-perf-").FullName;
    private readonly RecordingAnalytics _sdk = new();

    public PerformanceReporterTests()
    {
        // At 60 frames a second one interval is about 16.67 ms, the unit behind the interval
        // counts and the jank test below.
        Host.TargetFrameRate = 60;
        // The save game, analytics and the reporter as the game builds them; no server client, no quality service.
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Analytics, Ruzizo.PerformanceReporter).BuildNow(ServiceTier.Menu);
        Ruzizo.Analytics.Get()!.Start(_sdk);
    }

    private PerformanceReporter Reporter => Ruzizo.PerformanceReporter.Get()!;

    protected override void DisposeMore()
    {
        Ruzizo.PerformanceReporter.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The expected values fit bins of a tenth of a millisecond, the last starting at 99.9. A 20 ms
    /// frame sits on an edge and is expected in the bin below, 19.9, while 100 ms and 500 ms share
    /// the last bin.
    /// </summary>
    [Theory]
    [InlineData(0.0166f, 16.6f)]
    [InlineData(0.020f, 19.9f)]
    [InlineData(0.100f, 99.9f)]
    [InlineData(0.500f, 99.9f)]
    public void Equal_frames_give_the_lower_edge_of_their_bin_for_all_three_percentiles(float seconds, float percentile)
    {
        for (int i = 0; i < 100; i++)
        {
            Reporter.Sample(seconds);
        }

        var report = Reporter.GetReport();
        Assert.Equal([percentile, percentile, percentile], new[] { report.Deltatime90Percentile, report.Deltatime95Percentile, report.Deltatime99Percentile },
            new FloatTolerance(0.0001f));
        // The average comes from the samples and not from the bins, so frames of half a second
        // still average 500 ms although their percentiles stop at 99.9.
        Assert.Equal(seconds * 1000f, report.DeltatimeAvg, 0.001f);
        Assert.Equal(0f, report.DeltatimeStdDev, 0.01f);
        Assert.Equal(100, report.Frames);
    }

    [Fact]
    public void A_window_without_frames_has_percentiles_of_a_hundred_milliseconds_and_is_never_anomalous()
    {
        var report = Reporter.GetReport();

        // With no samples the percentiles read 100, just above the last bin's 99.9, and the
        // averages are 0 instead of the result of a division by zero.
        Assert.Equal((100f, 100f, 100f), (report.Deltatime90Percentile, report.Deltatime95Percentile, report.Deltatime99Percentile));
        Assert.Equal((0f, 0f, 0f), (report.DeltatimeAvg, report.CpuFrametimeAvg, report.GpuFrametimeAvg));
        // Sixty seconds and three memory warnings would satisfy either rule if the window had
        // frames; the frame count of 0 alone rules it out.
        Assert.False(PerformanceReporter.IsAnomalousScene(report with { Duration = 60f, OnLowMemory = 3 }));
        Assert.False(PerformanceReporter.IsAnomalousLoad(report with { Duration = 60f, OnLowMemory = 3 }));
    }

    /// <summary>
    /// Halves round to the even neighbour, so 0.5 gives 0 while 1.5 and 2.5 both give 2. The last
    /// counter, 9, also takes longer frames, such as one of 14 intervals.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.0f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(9.0f, 9)]
    [InlineData(14f, 9)]
    public void A_frame_counts_by_the_target_intervals_it_took_rounded_to_even(float intervals, int index)
    {
        Reporter.Sample(intervals / 60f);

        var counts = Reporter.GetReport().FpsCounts;
        Assert.Equal(1, counts[index]);
        Assert.Equal(1, counts.Sum());
    }

    /// <summary>
    /// The same frame of 1/30 s tells the targets apart: it lasts one interval at 30 frames a
    /// second and two at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 1)]
    [InlineData(-1, 30, 1)]
    [InlineData(60, 60, 2)]
    public void A_target_the_engine_leaves_to_the_platform_counts_as_thirty_frames_a_second(int engineTarget, int target, int index)
    {
        Host.TargetFrameRate = engineTarget;

        Reporter.Sample(1f / 30f);

        Assert.Equal(target, Reporter.ApplicationTargetFramerate);
        Assert.Equal(1, Reporter.GetReport().FpsCounts[index]);
    }

    [Fact]
    public void The_window_keeps_its_longest_frame()
    {
        // The longer frame comes first, so keeping merely the latest frame would fail.
        Reporter.Sample(0.030f);
        Reporter.Sample(0.010f);

        Assert.Equal(30f, Reporter.GetReport().DeltatimeHighest, 3);
    }

    [Fact]
    public void A_frame_longer_than_the_last_by_more_than_one_interval_is_janky_and_a_changed_target_spoils_the_window()
    {
        // A frame is compared with the one before it, and the first with zero. 30 ms over nothing
        // exceeds 16.67 ms and counts, 16 after 30 does not, and 40 after 16 is 24 ms longer and
        // counts, which makes two.
        Reporter.Sample(0.030f);
        Reporter.Sample(0.016f);
        Reporter.Sample(0.040f);
        Assert.Equal((2, 60), (Reporter.GetReport().JankyFrames, Reporter.GetReport().TargetFramerate));

        Host.TargetFrameRate = 30;
        Reporter.Sample(0.016f);
        // Zero marks a window whose target changed midway, and both anomaly rules turn such a
        // window down.
        Assert.Equal(0, Reporter.GetReport().TargetFramerate);
    }

    [Fact]
    public void Each_pause_of_the_app_counts_as_a_lost_focus_and_resuming_does_not()
    {
        Host.SetPaused(true);
        Host.SetPaused(false);
        Host.SetPaused(true);

        Assert.Equal(2, Reporter.GetReport().LostFocus);
    }

    [Fact]
    public void A_collection_of_the_oldest_generation_during_the_window_is_counted()
    {
        // The blocking call returns only when the collection is done. The upper bound stays open
        // because the runtime may collect on its own as well.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

        Assert.InRange(Reporter.GetReport().CollectionCount, 1, int.MaxValue);
    }

    [Fact]
    public void A_window_takes_the_saved_quality_level_at_its_start()
    {
        // The level is set before the load starts because the new window reads it from the save as
        // it opens.
        Ruzizo.SaveGame.Get()!.Load().QualityLevel = Protomsg.Utils.QualityLevel.High;

        Reporter.StartSceneLoad("MainMenu");

        Assert.Equal(Protomsg.Utils.QualityLevel.High, Reporter.GetReport().QualityLevel);
    }

    [Fact]
    public void The_message_gives_the_janky_share_as_a_fraction_and_the_memory_in_whole_mebibytes()
    {
        const long MiB = 1048576;
        var report = Window(duration: 2f, collections: 3) with
        {
            Frames = 4,
            JankyFrames = 1,
            StartHeapSize = (3 * MiB) + 5,
            StartGfxSize = 2 * MiB,
            EndHeapSize = (4 * MiB) - 1,
            EndGfxSize = 0,
            QualityLevel = Protomsg.Utils.QualityLevel.Lowest,
        };

        var message = Reporter.AsOsprinAnalyticsEvent(report);

        // One janky frame of four is 0.25, a fraction and not a percentage, and three collections
        // in two seconds are 1.5 per second.
        Assert.Equal((0.25f, 1.5f), (message.PerfJankyPct, message.PerfCollectionPerSec));
        // Sizes are cut down to whole mebibytes: 3 MiB and 5 bytes gives 3, and one byte short of
        // 4 MiB also gives 3. The maximum of 5 is the start total, 3 + 2, which beats the end
        // total of 3 + 0.
        Assert.Equal((3, 2, 3, 0, 5), (message.PerfStartHeapSize, message.PerfStartGfxSize, message.PerfEndHeapSize, message.PerfEndGfxSize, message.PerfMaxMemUsage));
        Assert.Equal((true, "Lowest"), (message.PerfPowerSaverEnabled, message.PerfQualityLevel));
    }

    // The player's own device name is never sent; the model, processor and system describe the machine.
    [Fact]
    public void The_message_leaves_the_device_name_empty()
    {
        var message = Reporter.AsOsprinAnalyticsEvent(Reporter.GetReport());

        Assert.Equal("", message.PerfDeviceName);
        Assert.NotEqual("", message.PerfOperatingSystem);
    }

    [Fact]
    public void The_gpu_time_of_each_frame_is_averaged_apart_from_the_cpu_time()
    {
        ((NullDisplay)Host.Display).LastGpuFrameTimeMs = 7.5;
        RunFrames(6);

        var report = Reporter.GetReport();

        Assert.Equal((7.5f, 0f), (report.GpuFrametimeAvg, report.GpuFrametimeStdDev));
    }

    [Fact]
    public void The_message_gives_the_render_scale_and_the_main_cameras_pixels_at_that_scale()
    {
        // The display is 1280 by 720, so a scale of 0.5 halves both sides and the camera renders
        // 640 by 360 pixels, a quarter of the screen's count.
        Host.Rendering.Quality.Profiles = [new RenderPipelineAsset { RenderScale = 0.5f }];
        new SceneObject("Main camera") { Tag = Camera.MainTag }.AddComponent<Camera>();

        var message = Reporter.AsOsprinAnalyticsEvent(Reporter.GetReport());

        Assert.Equal((0.5f, 640 * 360, 1280 * 720), (message.PrefRenderScale, message.PerfRenderPixels, message.PerfScreenPixels));
    }

    [Fact]
    public void Sampling_frames_allocates_nothing()
    {
        // The first ten frames absorb one-time allocations before measuring starts. They still
        // belong to the window, hence 210 frames at the end.
        RunFrames(10);

        long bytes = Allocations.During(() => RunFrames(200));

        Assert.Equal(0, bytes);
        Assert.Equal(210, Reporter.GetReport().Frames);
    }

    /// <summary>
    /// The rows sit on either side of the limits for a load: longer than 5 s, a memory warning from
    /// 1 s on, or 5 collections a second (10 in 2 s, where 9 give 4.5). The last two rows are long
    /// enough to count, but a lost focus or a spoiled target rules them out.
    /// </summary>
    public static TheoryData<Report, bool> LoadWindows => new()
    {
        { Window(duration: 5.0f), false },
        { Window(duration: 5.01f), true },
        { Window(duration: 0.99f, lowMemory: 1), false },
        { Window(duration: 1f, lowMemory: 1), true },
        { Window(duration: 2f, collections: 10), true },
        { Window(duration: 2f, collections: 9), false },
        { Window(duration: 6f) with { LostFocus = 1 }, false },
        { Window(duration: 6f) with { TargetFramerate = 0 }, false },
    };

    [Theory]
    [MemberData(nameof(LoadWindows))]
    public void A_load_window_is_anomalous_when_long_collecting_or_short_of_memory(Report report, bool anomalous) =>
        Assert.Equal(anomalous, PerformanceReporter.IsAnomalousLoad(report));

    /// <summary>
    /// A scene's length alone is no reason. Memory warnings count from 5 s on, one collection a
    /// second is enough, and 2 janky frames of 100 count where 1 does not. A deviation of 10.5 ms
    /// also counts, and lost focus again overrules the rest.
    /// </summary>
    public static TheoryData<Report, bool> SceneWindows => new()
    {
        { Window(duration: 4.9f, lowMemory: 1), false },
        { Window(duration: 5f, lowMemory: 1), true },
        { Window(duration: 10f, collections: 10), true },
        { Window(duration: 10f, collections: 9), false },
        { Window(duration: 10f) with { JankyFrames = 2 }, true },
        { Window(duration: 10f) with { JankyFrames = 1 }, false },
        { Window(duration: 10f) with { DeltatimeStdDev = 10.5f }, true },
        { Window(duration: 10f, lowMemory: 1) with { LostFocus = 2 }, false },
    };

    [Theory]
    [MemberData(nameof(SceneWindows))]
    public void A_scene_window_is_anomalous_when_it_collects_janks_spreads_or_runs_short_of_memory(Report report, bool anomalous) =>
        Assert.Equal(anomalous, PerformanceReporter.IsAnomalousScene(report));

    [Fact]
    public void An_anomalous_load_window_is_sent_as_the_performance_event_and_the_next_window_takes_its_name()
    {
        // This closes the uneventful game-start window, which sends nothing, and opens the load
        // window that the following calls fill.
        Reporter.StartSceneLoad("MainMenu");
        Assert.Empty(_sdk.Events);
        Reporter.SetSceneInfo("zone.json");
        // A memory warning makes a load anomalous only from one second on, which is why the clock
        // is moved by 1.1 s below. The three frames keep the window from being empty.
        Host.Performance.ReportLowMemory();
        RunFrames(3);
        // The load holds the loop for over a second of real time.
        RealTime.Advance(TimeSpan.FromSeconds(1.1));

        Reporter.EndSceneLoad();
        // The second call finds no load to end, so it must not send another event; the
        // single-event assertion checks that.
        Reporter.EndSceneLoad();

        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("performance", name);
        Assert.Equal(("game-start", "MainMenu", "zone.json"), (parameters["perfStartName"], parameters["perfEndName"], parameters["perfSceneInfo"]));
        Assert.Equal((true, 1, 60), (parameters["perfIsSceneLoad"], parameters["perfOnLowMemory"], parameters["perfTargetFramerate"]));
        Assert.Equal(3, parameters["perfFrames"]);
        // The event carries the ten interval counters as separate parameters, with suffixes 0 to
        // 9.
        Assert.Equal(10, Enumerable.Range(0, 10).Count(i => parameters.ContainsKey("perfFpsCounts_" + i)));
        var open = Reporter.GetReport();
        // The window opened after the load is a scene window. It keeps the scene info, takes the
        // load's end name, and starts its memory warnings again from 0.
        Assert.Equal((false, "MainMenu", "MainMenu", "zone.json", 0), (open.SceneLoad, open.StartName, open.EndName, open.SceneInfo, open.OnLowMemory));
    }

    /// <summary>
    /// A neutral report: 100 frames and a fixed target get it past the checks for empty and spoiled
    /// windows, so only what a row adds can decide the verdict. The 100 frames also let a janky
    /// count be read as a percentage.
    /// </summary>
    private static Report Window(float duration, int lowMemory = 0, int collections = 0) => new()
    {
        Duration = duration,
        Frames = 100,
        TargetFramerate = 60,
        OnLowMemory = lowMemory,
        CollectionCount = collections,
    };

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
