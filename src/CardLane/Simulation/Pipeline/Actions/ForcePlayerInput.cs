/*
 * Replays a player's recorded inputs straight onto the match, in the order they were given. Run
 * finds the player and hands each input to PlayCard or MoveCard, which both resolve the card, ask
 * for legality, look for a slot and only then change anything. Every input is therefore judged
 * against the state the earlier ones left, and a rejected one leaves the card, its position and
 * the rings as they were.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Input;
using CardInstanceIdentifier = Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Applies one player's card plays and moves at once, each checked against the rules; an illegal one, or one with no
/// place to go, is passed over silently. Never queued: forced input runs it directly.
/// </summary>
public sealed class ForcePlayerInput(TurnInput input) : SimulationActionBase
{
    private readonly TurnInput _input = input ?? throw new ArgumentNullException(nameof(input));

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Other kinds of turn input are ignored without an error.
        if (_input.InputType != TurnInputType.PlayerInputs)
        {
            return;
        }

        Registry registry = simulation.Registry;
        // An unknown player is an error and throws, whereas an unknown card or an illegal play is
        // merely skipped.
        Player player = registry.ResolvePlayer(_input.PlayerId)
            ?? throw new ArgumentException("Forced input names no player.", nameof(simulation));
        foreach (ProcessInput processInput in _input.Inputs)
        {
            // There is no default case, so input kinds other than these two have no effect.
            switch (processInput.InputCase)
            {
                case ProcessInput.InputOneofCase.PlayCard:
                    PlayCard(simulation, player, processInput.PlayCard.CardInstanceId, processInput.PlayCard.LaneIndex);
                    break;
                case ProcessInput.InputOneofCase.MoveCard:
                    MoveCard(simulation, player, processInput.MoveCard.CardInstanceId, processInput.MoveCard.LaneIndex);
                    break;
            }
        }
    }

    // The card lands hidden in the frontmost free slot; its ring cost is charged only in a turn of limited rings, as a
    // turn's own play charges nothing when rings are unlimited.
    private static void PlayCard(SimulationInstance simulation, Player player, uint cardId, uint laneIndex)
    {
        Registry registry = simulation.Registry;
        if (registry.ResolveCardInstance((CardInstanceIdentifier)cardId) is not { } card)
        {
            return;
        }

        var halfLane = new HalfLane(new Lane(laneIndex), SideOf(player));
        MatchMathCalculator calculator = simulation.Calculator;
        // Checks against the rings left now: after a 3-ring card is charged to a pool of 5, the
        // next card is judged with 2.
        calculator.InteractionLegalityCalculator.CalculatePlayCardLegality(
            player, card, halfLane, player.RingPool.CurrentValue, out GenericBoolVariable legal, out _, out _, 0, 0);
        if (!legal.CurrentValue)
        {
            return;
        }

        calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(registry, card, halfLane, out FieldPosition position);
        // Legality alone does not give a slot, so this second check is needed before the card is
        // moved.
        if (!position.IsValid)
        {
            return;
        }

        // The card is moved first and hidden second, each step with its own stamp, so the move
        // precedes the change of reveal state.
        card.MoveTo(registry.FieldPile, position, simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
        card.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Hidden);
        MatchInstance match = ActionMatch.Of(simulation);
        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimitedRings);
        if (!unlimitedRings)
        {
            // The cost is added as a negative entry, so a card costing 3 enters as -3, with the
            // card's identifier kept as its source.
            player.RingPool.AddEntry(
                new IntEntry(-card.RingCost.CurrentValue, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Addition, IntEntrySource.CardRingCost(card.Identifier)),
                true);
        }

        // Announced after the charge, so whatever reacts sees the card in place and the rings
        // already paid.
        simulation.OnMatchStateChanged();
    }

    private static void MoveCard(SimulationInstance simulation, Player player, uint cardId, uint laneIndex)
    {
        Registry registry = simulation.Registry;
        if (registry.ResolveCardInstance((CardInstanceIdentifier)cardId) is not { } card)
        {
            return;
        }

        var halfLane = new HalfLane(new Lane(laneIndex), SideOf(player));
        MatchMathCalculator calculator = simulation.Calculator;
        // Unlike a play, a move passes no ring count and charges nothing, and the card keeps its
        // reveal state.
        calculator.InteractionLegalityCalculator.CalculateMoveCardLegality(player, card, halfLane, out GenericBoolVariable legal, out _, out _, 0, 0);
        if (!legal.CurrentValue)
        {
            return;
        }

        calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(registry, card, halfLane, out FieldPosition position);
        if (!position.IsValid)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        card.MoveTo(registry.FieldPile, position, stamp, CardInstancePlaySource.PlayedByPlayer, simulation);
        // A move also recalculates the cards in cascade, before the change is announced.
        simulation.RecalculateCardInstanceCascading();
        simulation.OnMatchStateChanged();
    }

    /// <summary>
    /// A player without a team gets the unspecified side, and the half lane is built with that.
    /// </summary>
    private static Protomsg.MatchCore.Space.Side SideOf(Player player) => player.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified;
}
