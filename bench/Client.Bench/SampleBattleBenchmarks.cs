using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Headless;

namespace Kestrune.Client.Bench;

/// <summary>
/// The sample battle (seed 7): its preparation, its ticking from the start to the result (battle seconds
/// per wall second and ticks per second in the columns), and one second of battle ticks after five seconds
/// of fighting with card plays off (bytes per tick from the memory column). Each iteration runs several
/// battles (and ticks several fights), prepared in its setup, so that even the short job's few iterations
/// measure warm code rather than the first runs of a method.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class SampleBattleBenchmarks
{
    public const int Seed = 7;
    public const int BattlesPerIteration = 8;
    private const int TicksPerSecond = 35;

    private readonly List<HeadlessBattle> _battles = [];

    [Benchmark(OperationsPerInvoke = BattlesPerIteration)]
    public void PrepareLevel()
    {
        for (int i = 0; i < BattlesPerIteration; i++)
        {
            using var battle = SampleBattleContent.Create(new HeadlessBattleOptions(Seed));
            battle.Prepare();
        }
    }

    [IterationSetup(Target = nameof(WholeBattle))]
    public void PrepareBattles()
    {
        for (int i = 0; i < BattlesPerIteration; i++)
        {
            _battles.Add(Prepared(new HeadlessBattleOptions(Seed)));
        }
    }

    [Benchmark(OperationsPerInvoke = BattlesPerIteration)]
    public HeadlessBattleResult? WholeBattle()
    {
        HeadlessBattleResult? result = null;
        foreach (var battle in _battles)
        {
            result = battle.Run();
        }
        return result;
    }

    [IterationSetup(Target = nameof(BattleTick))]
    public void WarmUpFights()
    {
        for (int i = 0; i < BattlesPerIteration; i++)
        {
            var battle = Prepared(new HeadlessBattleOptions(Seed, CardPlays: false));
            while (battle.Phases?.CurrentGamePhase != ChessGamePhase.Battle || battle.Phases.TimeInCurrentGamePhase < 5f)
            {
                battle.Step();
            }
            _battles.Add(battle);
        }
    }

    [Benchmark(OperationsPerInvoke = BattlesPerIteration * TicksPerSecond)]
    public void BattleTick()
    {
        foreach (var battle in _battles)
        {
            // The battles live side by side: each second of ticks runs under its own battle's host, entered once.
            using var scope = battle.Host.Enter();
            for (int i = 0; i < TicksPerSecond; i++)
            {
                battle.Step();
            }
        }
    }

    [IterationCleanup]
    public void Release()
    {
        foreach (var battle in _battles)
        {
            battle.Dispose();
        }
        _battles.Clear();
    }

    private static HeadlessBattle Prepared(HeadlessBattleOptions options)
    {
        var battle = SampleBattleContent.Create(options);
        if (!battle.Prepare())
        {
            battle.Dispose();
            throw new InvalidOperationException("the sample battle could not be prepared");
        }
        return battle;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new BattleSpeedColumn(speed: true), new BattleSpeedColumn(speed: false));
    }
}
