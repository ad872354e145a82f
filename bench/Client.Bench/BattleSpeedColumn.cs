/*
 * Turns the mean time of the whole-battle benchmark into a speed, either as battle seconds or as
 * ticks per wall second. The length of the battle comes from one reference run with the
 * benchmark's seed, made on first need and shared by both columns.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Kestrune.Client.Level.Chess.Headless;

namespace Kestrune.Client.Bench;

/// <summary>For the whole-battle benchmark: battle seconds per wall second, or ticks per second, from its mean time and the battle's length.</summary>
internal sealed class BattleSpeedColumn(bool speed) : IColumn
{
    /// <summary>
    /// The result is kept after its battle is disposed, so only the figures outlive the run.
    /// </summary>
    private static readonly Lazy<HeadlessBattleResult> s_reference = new(() =>
    {
        using var battle = SampleBattleContent.Create(new HeadlessBattleOptions(SampleBattleBenchmarks.Seed));
        return battle.Run();
    });

    public string Id => speed ? "BattleSpeed" : "TicksPerSecond";
    public string ColumnName => speed ? "x real time" : "ticks/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => speed ? 0 : 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => speed ? "Battle seconds per wall second" : "Battle ticks per wall second";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The reference describes a full battle, so its length would be meaningless against the
        // other benchmarks' means.
        if (mean is null || benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(SampleBattleBenchmarks.WholeBattle))
        {
            return "-";
        }

        // The mean is nanoseconds per battle: 50,000,000 ns is 0.05 s, so a battle lasting 200 s
        // would show 4,000.
        double seconds = mean.Value / 1e9;
        return (speed ? s_reference.Value.BattleSeconds / seconds : s_reference.Value.Steps / seconds).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
