using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Bench;

/// <summary>
/// Self-play turns of the content's sample (set-up crank, both bots' choices, resolution crank) on one core: with
/// every player's outputs on, and the same matches on clones with outputs off. Each iteration turns a fixed number
/// of turns over matches set up in its setup, going to the next match when one is decided, so the set-up of a match
/// is not counted. Bytes per turn come from the memory column; the custom columns give the frame share, turns per
/// second, the outputs delivered per turn with their serialised size, and the bytes allocated per delivered output.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class SelfPlayTurnBenchmarks
{
    public const int TurnsPerInvoke = 128;
    public const int MatchesPerIteration = 40;
    public const int FirstSeed = 1;

    private readonly List<BenchMatch> _matches = [];
    private WorldService? _world;
    private SimulationConfig? _configuration;

    [GlobalSetup]
    public void LoadContent() => (_world, _configuration) = SelfPlayContent.Load();

    [IterationSetup(Target = nameof(TurnWithOutputsOn))]
    public void StartMatches()
    {
        _matches.Clear();
        for (int i = 0; i < MatchesPerIteration; i++)
        {
            _matches.Add(BenchMatch.Start(_world!, _configuration!, FirstSeed + i));
        }
    }

    [IterationSetup(Target = nameof(TurnOnCloneWithOutputsOff))]
    public void StartClones()
    {
        StartMatches();
        for (int i = 0; i < _matches.Count; i++)
        {
            _matches[i] = _matches[i].CloneWithOutputsOff();
        }
    }

    [Benchmark(OperationsPerInvoke = TurnsPerInvoke)]
    public void TurnWithOutputsOn() => PlayTurns();

    [Benchmark(OperationsPerInvoke = TurnsPerInvoke)]
    public void TurnOnCloneWithOutputsOff() => PlayTurns();

    private void PlayTurns()
    {
        int next = 0;
        for (int turn = 0; turn < TurnsPerInvoke; turn++)
        {
            while (_matches[next].Decided)
            {
                next++;
                if (next == _matches.Count)
                {
                    throw new InvalidOperationException($"{MatchesPerIteration} matches end before {TurnsPerInvoke} turns");
                }
            }

            _matches[next].PlayTurn();
        }
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new TurnFigureColumn(TurnFigure.FrameShare), new TurnFigureColumn(TurnFigure.TurnsPerSecond),
                new TurnFigureColumn(TurnFigure.OutputsPerTurn), new TurnFigureColumn(TurnFigure.SerialisedBytesPerTurn),
                new TurnFigureColumn(TurnFigure.AllocatedBytesPerOutput));
        }
    }
}
