using System.Diagnostics;
using System.Globalization;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Bench;

/// <summary>
/// A quick reading of the crank without BenchmarkDotNet, and a steady workload for a profiler: rounds of the turn
/// benchmark's clones with outputs off (set-up and clone outside the timing), or of its matches with every player's
/// outputs on, then wall time, the process's CPU time (the runtime's background compiling included) and bytes per turn.
/// </summary>
internal static class CrankProbe
{
    public const int DefaultRounds = 200;

    public static void Run(int rounds, bool outputsOn)
    {
        (WorldService world, SimulationConfig configuration) = SelfPlayContent.Load();
        var matches = new List<BenchMatch>(SelfPlayTurnBenchmarks.MatchesPerIteration);
        long ticks = 0, bytes = 0, turns = 0;
        TimeSpan cpu = TimeSpan.Zero;
        for (int round = 0; round < rounds; round++)
        {
            matches.Clear();
            for (int i = 0; i < SelfPlayTurnBenchmarks.MatchesPerIteration; i++)
            {
                BenchMatch match = BenchMatch.Start(world, configuration, SelfPlayTurnBenchmarks.FirstSeed + i);
                matches.Add(outputsOn ? match : match.CloneWithOutputsOff());
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan cpuStarted = Environment.CpuUsage.TotalTime;
            long started = Stopwatch.GetTimestamp();
            foreach (BenchMatch match in matches)
            {
                while (!match.Decided)
                {
                    match.PlayTurn();
                    turns++;
                }
            }

            ticks += Stopwatch.GetTimestamp() - started;
            cpu += Environment.CpuUsage.TotalTime - cpuStarted;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        double seconds = (double)ticks / Stopwatch.Frequency;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{5}: {0} turns, {1:F1} µs a turn, {2:N0} turns/s, {3:F1} µs of process CPU a turn, {4:N0} B a turn",
            turns, seconds * 1e6 / turns, turns / seconds, cpu.TotalMicroseconds / turns, (double)bytes / turns, outputsOn ? "outputs on" : "crank"));
    }
}
