using BenchmarkDotNet.Attributes;
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Host;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One warm turn of the in-process card-lane host on the self-play match, the local seat answered as a bot of its
/// own would: the resolution crank, the next turn's set-up, the local seat's sync and the messages' bytes. A warm
/// turn should take under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class CardLaneHostBenchmarks
{
    private const int WarmTurns = 3;
    private const int Seed = 11;

    private WorldService? _world;
    private SimulationConfig? _config;
    private CardLaneMatchHost? _host;
    private CardLaneBot? _local;
    private Simulation.Simulationmsg.Match.Input.TurnInput? _input;

    [GlobalSetup]
    public void Setup()
    {
        string content = ContentFolder.Resolve(null);
        _world = CardLaneSelfPlayRun.OpenWorld(SampleWorldFile.Read(content), TextWriter.Null);
        _config = SelfPlayConfiguration.FromStored(CardLaneSelfPlayRun.ReadConfiguration(CardLaneSelfPlayRun.ConfigurationPathIn(content)));
        _config.Players[0].IsBot = false;
        _config.Players[0].BotConfig = null;
    }

    // A fresh match brought a few turns in, so that each measured turn is a warm one of a match still going.
    [IterationSetup]
    public void StartMatch()
    {
        _host = new CardLaneMatchHost(_world!, _config!, Seed, _config!.Players[0].Id);
        _local = new CardLaneBot(Seed, 0);
        _host.Start();
        for (int i = 0; i < WarmTurns; i++)
        {
            _host.SubmitLocalInput(ChooseLocalInput());
        }

        _input = ChooseLocalInput();
    }

    /// <summary>The host's share of a turn: the bot seat's choice, both cranks, the sync and the messages' bytes.</summary>
    [Benchmark]
    public void WarmHostTurn() => _host!.SubmitLocalInput(_input!);

    private Simulation.Simulationmsg.Match.Input.TurnInput ChooseLocalInput()
    {
        CardLaneMatchHost host = _host!;
        while (host.TryTakeMessage(out _))
        {
        }

        Player player = host.Simulation.Registry.ResolvePlayer(new PlayerIdentifier(1))!;
        return _local!.ChooseTurnInput(host.Simulation, player);
    }
}
