using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Input;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

/// <summary>
/// A clone's turn with outputs off, once its match is under way with two decks of plain cards on the field: the turn
/// set-up crank (rings, a draw each) and the resolution crank (the recalculations, reveal, dash and turn-end steps with
/// the players holding) allocate nothing beyond the turn outputs each crank opens.
/// </summary>
public sealed class SteadyTurnAllocationTests
{
    private static readonly ulong[] s_deck = [5, 6, 7, 5, 6, 7, 5, 6, 7, 5, 6, 7];

    [Fact]
    public void A_steady_turn_on_a_clone_allocates_only_the_outputs_its_cranks_open()
    {
        SimulationInstance source = StartedMatch();
        PlayTurn(source, plays: true);
        PlayTurn(source, plays: true);
        SimulationInstance clone = source.Clone();
        PlayTurn(clone, plays: false);

        long opened = OutputsOpenedPerCrank(clone);
        // A steady allocation shows in every turn; the runtime's one-off work (tiering up on a loaded machine) lands
        // in one turn at most, so the quietest of three turns counts.
        long allocated = long.MaxValue;
        for (int turn = 0; turn < 3 && allocated > 2 * opened; turn++)
        {
            allocated = Math.Min(allocated, MeasureTurn(clone));
        }

        Assert.Equal(2 * opened, allocated);
        Assert.False(clone.Registry.MatchInstance!.ReachedMatchResult);
        Assert.True(CountFieldCards(clone) >= 2);
    }

    private static SimulationInstance StartedMatch()
    {
        TestWorldService world = TestSetupWorld.Create(rules =>
        {
            rules.NumberOfTurns = 12;
            rules.RingsPerTurn.Add([3, 3, 3]);
            rules.NumCardsDrawnPerTurn.Add(1);
            (rules.InitialHandSize, rules.DefaultMaxHandSize, rules.AbsoluteMaxHandSize) = (3, 7, 10);
            rules.ManualControlMaxLanes = 1;
        });
        SimulationConfig config = TestSetupWorld.Config(5, s_deck, s_deck);
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        simulation.AddInput(new TurnInput { InputType = TurnInputType.MatchSetup });
        simulation.Crank();
        return simulation;
    }

    // The bots play the first turns; the measured turns are the players holding, with cards already on the field.
    private static void PlayTurn(SimulationInstance simulation, bool plays)
    {
        simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
        simulation.Crank();
        foreach (TurnInput input in Inputs(simulation, plays))
        {
            simulation.AddInput(input);
        }

        simulation.Crank();
    }

    private static long MeasureTurn(SimulationInstance simulation)
    {
        var setup = new TurnInput { InputType = TurnInputType.TurnSetup };
        simulation.AddInput(setup);
        // A crank plays the turn on: measured once, never again.
        long allocated = Allocations.Once(simulation.Crank);
        foreach (TurnInput input in Inputs(simulation, plays: false))
        {
            simulation.AddInput(input);
        }

        return allocated + Allocations.Once(simulation.Crank);
    }

    private static List<TurnInput> Inputs(SimulationInstance simulation, bool plays)
    {
        var inputs = new List<TurnInput>();
        int seat = 0;
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            inputs.Add(plays
                ? new CardLaneBot(7, seat).ChooseTurnInput(simulation, player)
                : new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = player.Identifier.Id, TurnNumber = simulation.Registry.MatchInstance!.TurnNumber });
            seat++;
        }

        return inputs;
    }

    // What opening the outputs costs, measured on its own: the players' outputs of a crank, replaced each crank.
    private static long OutputsOpenedPerCrank(SimulationInstance simulation)
    {
        simulation.BeginTurnOutput();
        return Allocations.During(simulation.BeginTurnOutput);
    }

    private static int CountFieldCards(SimulationInstance simulation) =>
        simulation.Registry.GetAllCardInstances().Count(card => card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field);
}
