using System.Runtime.CompilerServices;
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;

namespace Kestrune.CardLane.Bench;

/// <summary>A self-played match past its set-up, turned one turn at a time as the self-play runner turns it.</summary>
internal sealed class BenchMatch
{
    private readonly SimulationInstance _simulation;
    private readonly List<(CardLaneBot Bot, Player Player)> _bots = [];
    private readonly TurnInput _turnSetup = new() { InputType = TurnInputType.TurnSetup };

    private BenchMatch(SimulationInstance simulation, int seed)
    {
        _simulation = simulation;
        int seat = 0;
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            _bots.Add((new CardLaneBot(seed, seat++), player));
        }

        Seed = seed;
    }

    public int Seed { get; }

    public bool Decided => _simulation.Registry.MatchInstance?.MatchResult is { Type: > MatchResultType.StillPlaying };

    public SimulationInstance Simulation => _simulation;

    /// <summary>Set up and past the match set-up crank, with every player's outputs on.</summary>
    public static BenchMatch Start(WorldService world, SimulationConfig configuration, int seed)
    {
        BenchMatch match = SetUp(world, configuration, seed);
        match.CrankMatchSetup();
        return match;
    }

    /// <summary>Set up as the self-play runner sets a match up, before its first crank.</summary>
    public static BenchMatch SetUp(WorldService world, SimulationConfig configuration, int seed)
    {
        SimulationConfig config = configuration.Clone();
        config.RngSeed = seed;
        var mapping = new PlayerGuidMapping();
        mapping.SetupMapping(config);
        var simulation = new SimulationInstance();
        simulation.Setup(config, mapping, world, false);
        return new BenchMatch(simulation, seed);
    }

    public void CrankMatchSetup()
    {
        _simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        _simulation.Crank();
    }

    /// <summary>A clone of this match as it stands now: outputs off, as a hypothesis runs.</summary>
    public BenchMatch CloneWithOutputsOff() => new(_simulation.Clone(), Seed);

    /// <summary>
    /// The turn set-up crank, both bots' choices and the resolution crank; the outputs count and size, when asked.
    /// A match decided by the turn gives its output buffers back, as the self-play runner's matches do.
    /// </summary>
    // Kept out of line so a profile of the probe tells a turn from the set-up around it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PlayTurn(Action<PlayerTurnOutput>? delivered = null)
    {
        CrankTurnSetup();
        Deliver(delivered);
        ChooseInputs();
        CrankResolution();
        Deliver(delivered);
        if (Decided)
        {
            _simulation.ReleaseOutputs();
        }
    }

    public void CrankTurnSetup()
    {
        _simulation.AddInput(_turnSetup);
        _simulation.Crank();
    }

    /// <summary>Every bot's input for the turn, handed to the simulation.</summary>
    public void ChooseInputs()
    {
        foreach ((CardLaneBot bot, Player player) in _bots)
        {
            _simulation.AddInput(bot.ChooseTurnInput(_simulation, player));
        }
    }

    public void CrankResolution() => _simulation.Crank();

    private void Deliver(Action<PlayerTurnOutput>? delivered)
    {
        if (delivered is null)
        {
            return;
        }

        foreach (PlayerTurnOutput output in _simulation.Outputs.Values)
        {
            delivered(output);
        }
    }
}
