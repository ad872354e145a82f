using System.Diagnostics;
using System.Globalization;

namespace Kestrune.Ui.Bench;

/// <summary>
/// A quick reading of the battle frame without BenchmarkDotNet's runs ("probe" as the first argument): CPU time and
/// bytes allocated on the main thread per frame over a few seconds of frames, for the display kinds asked. Early, the
/// frames are read from the battle's first one on (with a card held, from the one after it is taken), as a player
/// meets them: the first thousands cost more than a long warm run's. Paced, each frame waits out its 1/60 s slot as the
/// game's loop does, so the runtime's recompilation of the hot methods meets the frames at a player's pace: unpaced, the
/// first 6,000 frames pass in a few seconds and most of them run before the optimised code is there. Kingdom reads the
/// sample Kingdom level's fight instead, from its first frame to its last (at most the frames asked).
/// </summary>
public static class BattleFrameProbe
{
    /// <summary>How many frames the early reading covers: the first 100 seconds of the battle.</summary>
    public const int EarlyFrames = 6_000;

    public static void Run(bool window, bool aimMode, int frames, bool early, bool paced = false, bool kingdom = false)
    {
        using var scene = kingdom ? new BattleFrameScene(window, battleModeId: BattleFrameScene.KingdomBattleModeId) : new BattleFrameScene(window);
        if (kingdom)
        {
            scene.PlayIntoKingdomBattle();
        }
        else
        {
            scene.PlayIntoBattle(seconds: early ? 0f : 5f);
        }

        if (aimMode)
        {
            scene.HoldCardInAimMode();
        }

        for (int i = 0; i < (early || kingdom ? 0 : 120); i++)
        {
            scene.Frame();
        }

        using var types = Environment.GetEnvironmentVariable("KESTRUNE_PROBE_TYPES") == "1" ? new AllocationTypes() : null;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        double threadBefore = ThreadCpuTime.Seconds();
        var allocating = Environment.GetEnvironmentVariable("KESTRUNE_PROBE_FRAMES") == "1" ? new List<(int Frame, long Bytes)>(frames) : null;
        // Each frame's wall time, to show which frames do first-time work (read with the allocating ones).
        var frameTimes = allocating is null ? null : new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var pacer = paced ? new Kestrune.App.FramePacer(1.0 / BattleFrameScene.FrameSeconds) : null;
        double waited = 0;
        var wall = Stopwatch.StartNew();
        int read = 0;
        // The Kingdom level is found once: looking for it in the world every frame would cost more than a tenth of one.
        var kingdomPhases = kingdom ? scene.KingdomRegistry?.Phases : null;
        for (; read < frames && (!kingdom || kingdomPhases?.LevelIsRunning == true); read++)
        {
            int i = read;
            if (pacer is not null)
            {
                long sleepStart = Stopwatch.GetTimestamp();
                pacer.WaitForNextFrame();
                waited += Stopwatch.GetElapsedTime(sleepStart).TotalSeconds;
                pacer.BeginFrame();
            }
            long frameBefore = allocating is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            long frameStart = Stopwatch.GetTimestamp();
            scene.Frame();
            if (frameTimes is not null)
            {
                frameTimes[i] = Stopwatch.GetElapsedTime(frameStart).TotalMicroseconds;
            }
            if (allocating is not null && GC.GetAllocatedBytesForCurrentThread() - frameBefore is > 0 and var frameBytes)
            {
                allocating.Add((i, frameBytes));
            }
        }

        wall.Stop();
        frames = read;
        var worked = wall.Elapsed - TimeSpan.FromSeconds(waited);
        double thread = ThreadCpuTime.Seconds() - threadBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {6:F1} us main-thread CPU, {1:F1} us process CPU, {2:F1} us wall, {3:F1} B allocated per frame over {4} frames (phase {5})",
            (window ? "raylib window" : "headless display") + (kingdom ? ", Kingdom" : "") + (aimMode ? ", card held in aim mode" : ", idle") + (early ? ", early" : ", warm") + (paced ? ", paced" : ""), cpu.TotalMilliseconds * 1000.0 / frames, worked.TotalMilliseconds * 1000.0 / frames,
            (double)bytes / frames, frames, scene.PhaseName, thread * 1e6 / frames));
        types?.Print();
        if (allocating is not null)
        {
            // Which frames allocate, and how much: tells a per-frame leak from an occasional event.
            Console.WriteLine($"  {allocating.Count} frames allocated: " + string.Join(", ", allocating.Take(40).Select(pair => $"#{pair.Frame} {pair.Bytes} B")));
            var first = frameTimes!.Take(Math.Min(frames, 200)).ToArray();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  first {0} frames: {1:F0} us in all, median {2:F1} us; slowest: {3}", first.Length, first.Sum(),
                first.Order().ElementAt(first.Length / 2), string.Join(", ", first.Select((time, frame) => (time, frame)).OrderByDescending(pair => pair.time).Take(8).Select(pair => string.Format(CultureInfo.InvariantCulture, "#{0} {1:F0} us", pair.frame, pair.time)))));
        }
    }

    // Sampled allocation events (one about every 100 KB) by type, to find what a frame allocates.
    private sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _counts = [];

        public void Print()
        {
            foreach (var (type, count) in _counts.OrderByDescending(pair => pair.Value))
            {
                Console.WriteLine($"  {count} x {type}");
            }
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.Payload is { } payload)
            {
                int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
                string type = index >= 0 ? payload[index]?.ToString() ?? "?" : "?";
                lock (_counts)
                {
                    _counts[type] = _counts.GetValueOrDefault(type) + 1;
                }
            }
        }
    }
}
