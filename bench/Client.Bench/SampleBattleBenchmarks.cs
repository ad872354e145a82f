using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Headless;

namespace Kestrune.Client.Bench;

/// <summary>
/// The sample battle (seed 7): its preparation, its ticking from the start to the result (battle seconds
/// per wall second and ticks per second in the columns), and one second of battle ticks after five seconds
/// of fighting with card plays off (bytes per tick from the memory column).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class SampleBattleBenchmarks
{
    public const int Seed = 7;
    private const int TicksPerSecond = 35;

    private HeadlessBattle? _battle;

    [IterationSetup(Target = nameof(PrepareLevel))]
    public void NoSetup()
    {
    }

    [Benchmark]
    public void PrepareLevel()
    {
        using var battle = SampleBattleContent.Create(new HeadlessBattleOptions(Seed));
        battle.Prepare();
    }

    [IterationSetup(Target = nameof(WholeBattle))]
    public void PrepareBattle()
    {
        _battle = SampleBattleContent.Create(new HeadlessBattleOptions(Seed));
        _battle.Prepare();
    }

    [Benchmark]
    public HeadlessBattleResult WholeBattle() => _battle!.Run();

    [IterationSetup(Target = nameof(BattleTick))]
    public void WarmUpFight()
    {
        _battle = SampleBattleContent.Create(new HeadlessBattleOptions(Seed, CardPlays: false));
        _battle.Prepare();
        while (_battle.Phases?.CurrentGamePhase != ChessGamePhase.Battle || _battle.Phases.TimeInCurrentGamePhase < 5f)
        {
            _battle.Step();
        }
    }

    [Benchmark(OperationsPerInvoke = TicksPerSecond)]
    public void BattleTick()
    {
        for (int i = 0; i < TicksPerSecond; i++)
        {
            _battle!.Step();
        }
    }

    [IterationCleanup]
    public void Release()
    {
        _battle?.Dispose();
        _battle = null;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new BattleSpeedColumn(speed: true), new BattleSpeedColumn(speed: false));
    }
}
