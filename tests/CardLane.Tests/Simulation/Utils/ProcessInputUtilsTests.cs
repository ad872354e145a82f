/*
 * Checks which cards a turn's pending inputs play or move into a half lane. Each lookup keeps the
 * inputs of its own kind whose lane index matches, in input order, and resolves their card ids
 * through the simulation's registry.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Utils;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using MoveCard = Simulation.Simulationmsg.Match.Input.MoveCard;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class ProcessInputUtilsTests
{
    [Fact]
    public void Plays_and_moves_into_a_lane_are_listed_in_input_order_for_either_half_lane()
    {
        var simulation = new SimulationInstance();
        CardInstance first = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        CardInstance second = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        CardInstance moved = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        // The play into lane 2 and the input with no action are left out. Id 42 belongs to no card
        // created here, but its play does target lane 1, so it keeps its place in the result as
        // null; callers must expect such entries.
        ProcessInput[] inputs =
        [
            new() { PlayCard = new PlayCard { CardInstanceId = first.Identifier.Id, LaneIndex = 1 } },
            new() { MoveCard = new MoveCard { CardInstanceId = moved.Identifier.Id, LaneIndex = 1 } },
            new() { PlayCard = new PlayCard { CardInstanceId = 99, LaneIndex = 2 } },
            new() { PlayCard = new PlayCard { CardInstanceId = second.Identifier.Id, LaneIndex = 1 } },
            new() { PlayCard = new PlayCard { CardInstanceId = 42, LaneIndex = 1 } },
            new(),
        ];

        // Inputs carry a lane but no side, so both half lanes of lane 1 give the same lists.
        foreach (Side side in new[] { Side.A, Side.B })
        {
            var halfLane = new HalfLane(new Lane(1), side);
            Assert.Equal([first, second, null], ProcessInputUtils.GetTurnInputCardsPlayedInHalfLane(simulation, inputs, halfLane));
            Assert.Equal([moved], ProcessInputUtils.GetTurnInputCardsMovedInHalfLane(simulation, inputs, halfLane));
        }
    }
}
