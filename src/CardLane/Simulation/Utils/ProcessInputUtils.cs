using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Simulation.Simulationmsg.Match.Input;

namespace Simulation.Utils;

/// <summary>
/// The cards a player's turn inputs play or move into a half lane, in input order. Only the lane index is compared:
/// callers pass the inputs of the half lane's own player. An input naming no card still takes a place, holding none.
/// </summary>
public static class ProcessInputUtils
{
    public static List<CardInstance?> GetTurnInputCardsPlayedInHalfLane(SimulationInstance simulationInstance, IReadOnlyList<ProcessInput> turnInputs, HalfLane halfLane) =>
        Collect(simulationInstance, turnInputs, halfLane, ProcessInput.InputOneofCase.PlayCard);

    public static List<CardInstance?> GetTurnInputCardsMovedInHalfLane(SimulationInstance simulationInstance, IReadOnlyList<ProcessInput> turnInputs, HalfLane halfLane) =>
        Collect(simulationInstance, turnInputs, halfLane, ProcessInput.InputOneofCase.MoveCard);

    private static List<CardInstance?> Collect(SimulationInstance simulation, IReadOnlyList<ProcessInput> inputs, HalfLane halfLane, ProcessInput.InputOneofCase kind)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(inputs);
        var cards = new List<CardInstance?>();
        for (int i = 0; i < inputs.Count; i++)
        {
            ProcessInput input = inputs[i];
            if (input.InputCase != kind)
            {
                continue;
            }

            (uint cardId, uint laneIndex) = kind == ProcessInput.InputOneofCase.PlayCard
                ? (input.PlayCard.CardInstanceId, input.PlayCard.LaneIndex)
                : (input.MoveCard.CardInstanceId, input.MoveCard.LaneIndex);
            if (laneIndex == halfLane.Lane.LaneIndex)
            {
                cards.Add(simulation.Registry.ResolveCardInstance(new CardInstanceIdentifier(cardId)));
            }
        }

        return cards;
    }
}
