using Protomsg.Utils;

namespace Kestrune.Client.Reports;

public sealed partial class PerformanceReporter
{
    /// <summary>One measurement window: how it started and ended, its frames, their timings and the memory around it.</summary>
    public sealed record Report
    {
        public bool SceneLoad { get; set; }

        public string StartName { get; set; } = "";

        public string EndName { get; set; } = "";

        public string SceneInfo { get; set; } = "";

        public bool ForceReported { get; set; }

        public int LostFocus { get; set; }

        public int TargetFramerate { get; set; }

        /// <summary>Seconds of real time.</summary>
        public float Duration { get; set; }

        public int Frames { get; set; }

        public int JankyFrames { get; set; }

        // Milliseconds from here on.
        public float DeltatimeAvg { get; set; }

        public float DeltatimeStdDev { get; set; }

        public float DeltatimeHighest { get; set; }

        public float CpuFrametimeAvg { get; set; }

        public float CpuFrametimeStdDev { get; set; }

        public float GpuFrametimeAvg { get; set; }

        public float GpuFrametimeStdDev { get; set; }

        public float MainThreadActiveTimeAvg { get; set; }

        public float MainThreadActiveTimeStdDev { get; set; }

        public float RenderThreadActiveTimeAvg { get; set; }

        public float RenderThreadActiveTimeStdDev { get; set; }

        /// <summary>Frames by how many target frame intervals they took (rounded); the last entry also holds more.</summary>
        public int[] FpsCounts { get; set; } = new int[FpsCountEntries];

        public float Deltatime90Percentile { get; set; }

        public float Deltatime95Percentile { get; set; }

        public float Deltatime99Percentile { get; set; }

        public int OnLowMemory { get; set; }

        public int CollectionCount { get; set; }

        // Bytes.
        public long StartHeapSize { get; set; }

        public long EndHeapSize { get; set; }

        public long StartGfxSize { get; set; }

        public long EndGfxSize { get; set; }

        public QualityLevel QualityLevel { get; set; }

        public QualityLevel RecommendedQualityLevel { get; set; }

        public long TimersZeroTick { get; set; }

        /// <summary>A copy that shares nothing with this one.</summary>
        public Report Copy() => this with { FpsCounts = (int[])FpsCounts.Clone() };
    }
}
