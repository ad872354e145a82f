using BenchmarkDotNet.Attributes;
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Host;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;

namespace Kestrune.Ui.Bench;

/// <summary>
/// Warm turns of the in-process card-lane host on the self-play match, the local seat answered as a bot of its own
/// would: the bot seat's choice, the resolution crank, the next turn's set-up, the local seat's syncs and the
/// messages' bytes. A warm turn should take under 2 ms.
/// </summary>
/// <remarks>
/// Each iteration hosts several matches and measures one turn of each, so the host's code is run often enough to
/// be compiled in its optimised form: a single turn per iteration measures first-tier code, about ten times slower.
/// The local inputs are chosen in the set-up, outside the measured turns.
/// </remarks>
[MemoryDiagnoser]
public class CardLaneHostBenchmarks
{
    public const int MatchesPerIteration = 16;
    private const int WarmTurns = 3;
    private const int FirstSeed = 11;

    private readonly CardLaneMatchHost[] _hosts = new CardLaneMatchHost[MatchesPerIteration];
    private readonly TurnInput[] _inputs = new TurnInput[MatchesPerIteration];
    private WorldService? _world;
    private SimulationConfig? _config;

    [GlobalSetup]
    public void Setup()
    {
        string content = ContentFolder.Resolve(null);
        _world = CardLaneSelfPlayRun.OpenWorld(SampleWorldFile.Read(content), TextWriter.Null);
        _config = SelfPlayConfiguration.FromStored(CardLaneSelfPlayRun.ReadConfiguration(CardLaneSelfPlayRun.ConfigurationPathIn(content)));
        _config.Players[0].IsBot = false;
        _config.Players[0].BotConfig = null;
    }

    // Fresh matches brought a few turns in, so that each measured turn is a warm one of a match still going; a seed
    // whose match is decided by then is passed over.
    [IterationSetup]
    public void StartMatches()
    {
        int seed = FirstSeed;
        for (int i = 0; i < MatchesPerIteration; seed++)
        {
            var host = new CardLaneMatchHost(_world!, _config!, seed, _config!.Players[0].Id);
            var local = new CardLaneBot(seed, 0);
            host.Start();
            for (int turn = 0; turn < WarmTurns && host.AwaitsLocalInput; turn++)
            {
                host.SubmitLocalInput(ChooseLocalInput(host, local));
            }

            if (host.AwaitsLocalInput)
            {
                _inputs[i] = ChooseLocalInput(host, local);
                _hosts[i++] = host;
            }
        }
    }

    /// <summary>The host's share of a turn: the bot seat's choice, both cranks, the syncs and the messages' bytes.</summary>
    [Benchmark(OperationsPerInvoke = MatchesPerIteration)]
    public void WarmHostTurn()
    {
        for (int i = 0; i < MatchesPerIteration; i++)
        {
            _hosts[i].SubmitLocalInput(_inputs[i]);
        }
    }

    private static TurnInput ChooseLocalInput(CardLaneMatchHost host, CardLaneBot local)
    {
        while (host.TryTakeMessage(out _))
        {
        }

        Player player = host.Simulation.Registry.ResolvePlayer(new PlayerIdentifier(1))!;
        return local.ChooseTurnInput(host.Simulation, player);
    }
}
