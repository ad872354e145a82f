/*
 * Supplies one extra column of the turn benchmarks' summary table, with the figure given to the
 * constructor choosing its heading, legend and value. Time figures come from the report's mean,
 * while output figures come from a separate replay of the benchmark's opening turns, run on first
 * need and shared by the columns. A cell shows "-" when there is no mean or the figure does not
 * apply to the benchmark.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Google.Protobuf;

namespace Kestrune.CardLane.Bench;

/// <summary>
/// A turn's mean time as a share of a 16.7 ms frame or as turns per second, and the outputs a turn delivers: their
/// number and serialised size (counted once here, over the same turns with outputs on) and the bytes allocated per
/// delivered output. A clone delivers none, so its output columns show "-".
/// </summary>
internal sealed class TurnFigureColumn(TurnFigure figure) : IColumn
{
    /// <summary>
    /// BenchmarkDotNet gives means in nanoseconds, so the frame is held in the same unit: about
    /// 16,666,667 ns.
    /// </summary>
    private const double FrameNanoseconds = 1e9 / 60;

    /// <summary>
    /// Lazy and static, so the matches are replayed once at most, and only when an output figure is
    /// asked for.
    /// </summary>
    private static readonly Lazy<(double Outputs, double Bytes)> s_delivered = new(CountDelivered);

    public string Id => "Turn" + figure;
    public string ColumnName => figure switch
    {
        TurnFigure.FrameShare => "% of frame",
        TurnFigure.TurnsPerSecond => "turns/s",
        TurnFigure.OutputsPerTurn => "outputs/turn",
        TurnFigure.SerialisedBytesPerTurn => "output B/turn",
        _ => "alloc B/output",
    };
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    /// <summary>
    /// The enum's declaration order sets the order of the columns.
    /// </summary>
    public int PriorityInCategory => (int)figure;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => figure switch
    {
        TurnFigure.FrameShare => "A turn's mean time as a share of a 16.7 ms frame",
        TurnFigure.TurnsPerSecond => "Turns per second on one core",
        TurnFigure.OutputsPerTurn => "Turn outputs delivered per turn (both players, both cranks)",
        TurnFigure.SerialisedBytesPerTurn => "Serialised bytes of the outputs delivered per turn",
        _ => "Bytes allocated per turn divided by the outputs delivered per turn",
    };

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        double? mean = report?.ResultStatistics?.Mean;
        if (mean is null)
        {
            return "-";
        }

        bool outputsOn = benchmarkCase.Descriptor.WorkloadMethod.Name == nameof(SelfPlayTurnBenchmarks.TurnWithOutputsOn);
        // The mean is already per turn, because the benchmarks declare their turns as operations
        // per invoke. A mean of 100,000 ns gives 0.60 % of a frame and 10,000 turns a second.
        // Output figures for clones fall through to null, as does the allocation figure when no
        // allocation was measured.
        double? value = figure switch
        {
            TurnFigure.FrameShare => 100 * mean.Value / FrameNanoseconds,
            TurnFigure.TurnsPerSecond => 1e9 / mean.Value,
            TurnFigure.OutputsPerTurn when outputsOn => s_delivered.Value.Outputs,
            TurnFigure.SerialisedBytesPerTurn when outputsOn => s_delivered.Value.Bytes,
            TurnFigure.AllocatedBytesPerOutput when outputsOn =>
                report!.GcStats.GetBytesAllocatedPerOperation(benchmarkCase) / s_delivered.Value.Outputs,
            _ => null,
        };
        return value is null ? "-" : value.Value.ToString(figure == TurnFigure.FrameShare ? "0.00" : "N0", CultureInfo.InvariantCulture);
    }

    private static (double, double) CountDelivered()
    {
        var (world, configuration) = SelfPlayContent.Load();
        long outputs = 0, bytes = 0, turns = 0;
        // Seeds, match order and the turn cap follow the benchmark's own loop, so the averages
        // cover the turns it times. The cap is tested in both loops because it can be reached in
        // the middle of a match.
        for (int i = 0; i < SelfPlayTurnBenchmarks.MatchesPerIteration && turns < SelfPlayTurnBenchmarks.TurnsPerInvoke; i++)
        {
            var match = BenchMatch.Start(world, configuration, SelfPlayTurnBenchmarks.FirstSeed + i);
            while (!match.Decided && turns < SelfPlayTurnBenchmarks.TurnsPerInvoke)
            {
                // PlayTurn calls this after each of its two cranks and before it releases a
                // decided match's outputs, so the bytes are still there to be measured.
                match.PlayTurn(output =>
                {
                    outputs++;
                    bytes += output.Bytes.Length;
                });
                turns++;
            }
        }

        return ((double)outputs / turns, (double)bytes / turns);
    }
}
