/*
 * Adds a computed speed column to BenchmarkDotNet's result table, dividing the block size by the
 * mean time of one decode. It fits benchmarks where one operation decodes the whole block of
 * SizeMiB mebibytes.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Kestrune.Core.Bench;

/// <summary>Decoded mebibytes per second, from the benchmark's SizeMiB parameter and its mean time.</summary>
internal sealed class ThroughputColumn : IColumn
{
    public string Id => nameof(ThroughputColumn);
    public string ColumnName => "MiB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Decoded mebibytes per second";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no statistics, for instance after a failed run; the
        // cell then shows NA.
        double? meanNanoseconds = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (meanNanoseconds is null || benchmarkCase.Parameters["SizeMiB"] is not int sizeMiB)
            return "NA";
        // The mean is in nanoseconds: 10 MiB in 5,000,000 ns is 10 / 0.005, or 2,000 MiB/s.
        return (sizeMiB / (meanNanoseconds.Value / 1e9)).ToString("N0");
    }
}
