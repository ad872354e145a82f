/*
 * Each run reads one input at the bookmark held in simulation.Bookmarks, hands it to PlayCard or
 * MoveCard, recalculates the cards, stores the advanced bookmark and queues the same instance
 * again. The loop thus lives in the action queue and its progress in the bookmark, not in this
 * object. It ends on the run that finds no input. Both handlers keep one order: resolve the card,
 * take a stamp, ask for legality and a position, note the old position, move, report, trigger
 * modifiers. A new handler should keep it, because Report reads the card's position after the
 * move.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifier = Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using MoveCardInput = Simulation.Simulationmsg.Match.Input.MoveCard;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using ModifierTriggerContext = Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Applies the players' card plays and moves one input per run, players in this turn's order, then queues itself again
/// at the front, so whatever one input sets off runs before the next. Played cards land face down.
/// </summary>
public sealed class ResolvePlayerCardInputs : SimulationActionBase
{
    // A play's legality answers, reused by every play the action resolves.
    private readonly GenericBoolVariable _canPlay = new(false);
    private readonly GenericIntVariable _numCanBePlayed = new(0);
    private readonly GenericIntVariable _numCanBeAdded = new(0);

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The bookmark is only read here; next, the place after this input, is stored once the
        // input has been applied.
        ProcessInput? input = simulation.GetNextPlayerCardInput(simulation.Bookmarks.ResolvePlayerCardInput, out ResolvePlayerCardInputBookmark next, out PlayerIdentifier playerId);
        if (input is null)
        {
            // Returning without queuing the action again is what ends the loop, so the spent
            // bookmark is reset here and the players' statistics are told that the inputs are
            // done.
            simulation.Bookmarks.ResolvePlayerCardInput = ResolvePlayerCardInputBookmark.Invalid;
            foreach (Player each in simulation.Registry.GetAllPlayers())
            {
                simulation.MatchStats?.GetPlayerMatchStats(each.Identifier)?.OnPlayerCardInputsResolved();
            }

            return;
        }

        // Precondition: the identifier that comes with an input belongs to a registered player,
        // since both handlers use the player without a null check.
        Player player = simulation.Registry.ResolvePlayer(playerId)!;
        // An input of another kind matches no case and changes nothing by itself, yet the bookmark
        // still moves past it below.
        switch (input.InputCase)
        {
            case ProcessInput.InputOneofCase.PlayCard:
                PlayCard(simulation, player, input.PlayCard);
                break;
            case ProcessInput.InputOneofCase.MoveCard:
                MoveCard(simulation, player, input.MoveCard);
                break;
        }

        // Done before the next input is read, so its legality is judged on cards that already
        // reflect this one.
        simulation.RecalculateCardInstanceCascading();
        // Without this step the next run would read the same input again and the loop would not
        // end.
        simulation.Bookmarks.ResolvePlayerCardInput = next;
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
    }

    // A refused play leaves the card where it is and reports the reasons; the ring cost is charged only in a turn of
    // limited rings, while the statistics count it either way.
    private void PlayCard(SimulationInstance simulation, Player player, PlayCard input)
    {
        Registry registry = simulation.Registry;
        // An identifier that resolves to no card drops the input before a stamp is taken: no
        // report and no trigger, and Run goes on to the next input.
        if (registry.ResolveCardInstance((CardInstanceIdentifier)input.CardInstanceId) is not { } card)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // The input names only a lane; the side comes from the player's own team, so an input
        // cannot pick the other half. A player without a team gets the unspecified side.
        var halfLane = new HalfLane(new Lane(input.LaneIndex), player.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified);
        MatchMathCalculator calculator = simulation.Calculator;
        GenericBoolVariable canPlay = _canPlay;
        // The verdict is written into the shared _canPlay, judged against the rings the player has
        // now, so this must come before the cost is charged further down.
        calculator.InteractionLegalityCalculator.CalculatePlayCardLegality(
            player, card, halfLane, player.RingPool.CurrentValue, canPlay, _numCanBePlayed, _numCanBeAdded, 0, 0);
        calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(registry, card, halfLane, out FieldPosition position);
        // Must be read before MoveTo, because the log and the report need both ends of the move.
        CardPosition from = card.Position;
        // Both answers are needed. If the rules allow the play but no valid position was found,
        // played is false and the card stays, while the report still carries the legality result
        // that said yes.
        bool played = canPlay.CurrentValue && position.IsValid;
        if (played)
        {
            // The play source matters later: RevealCards triggers the revealed-after-being-played
            // modifiers only for cards whose source is PlayedByPlayer.
            card.MoveTo(registry.FieldPile, position, stamp, CardInstancePlaySource.PlayedByPlayer, simulation);
            registry.Counters.OnCardPlayedIntoHalfLane(card, halfLane);
            // Hidden on the field is the state RevealCards searches for, so this is what puts the
            // card in line to be revealed.
            card.SetRevealState(stamp, CardRevealState.Hidden);
            MatchInstance match = ActionMatch.Of(simulation);
            // Only the unlimited flag is of use here; the number of rings for the turn is
            // discarded.
            match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimitedRings);
            if (!unlimitedRings)
            {
                // The cost goes in as a negative addition, not as a new pool value: a cost of 3
                // adds -3, under a source that names the card.
                player.RingPool.AddEntry(
                    new IntEntry(-card.RingCost.CurrentValue, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Addition, IntEntrySource.CardRingCost(card.Identifier)),
                    true);
            }

            simulation.MatchStats?.GetPlayerMatchStats(player.Identifier)?.OnEnergyUsed(card.RingCost.CurrentValue);
            IReadOnlyList<IModifierCollection> collections = registry.GetAllModifierCollections();
            for (int i = 0; i < collections.Count; i++)
            {
                collections[i].OnCardPlayed(card);
            }

            simulation.OnMatchStateChanged();
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card '{0}' playing from '{1}' to '{2}', canplay = {3}", card, from, card.Position, canPlay.CurrentValue));
            if (played)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} set to hidden state", card));
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} ring(s) subtracted from pool, {1} ring(s) remaining", card.RingCost.CurrentValue, player.RingPool.CurrentValue));
            }
        }

        // Stands outside the played branch, so a refused play is reported too, with equal From and
        // To.
        Report(simulation, stamp, card, played, CardMoveType.PlayFromHand, from, canPlay);
        registry.TriggerModifiers(ModifierTriggerContext.CardPlayed(card), simulation);
        // The extra bot message needs all three: a scripted match, a bot player and outputs
        // switched on.
        if (simulation.RunningScriptedMatch && player.IsBot && simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                BotPlaysCard = new BotPlaysCard
                {
                    BotPlayerId = player.Identifier.Id,
                    CardInstanceId = new Protomsg.MatchCore.Cards.CardInstanceIdentifier { Id = card.Identifier.Id },
                    LaneId = input.LaneIndex,
                    CardDataId = card.CardDataId,
                },
            });
        }
    }

    // A move changes only the card's place; the card's on-moved ability is queued whether or not the move was allowed.
    private static void MoveCard(SimulationInstance simulation, Player player, MoveCardInput input)
    {
        Registry registry = simulation.Registry;
        if (registry.ResolveCardInstance((CardInstanceIdentifier)input.CardInstanceId) is not { } card)
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        var halfLane = new HalfLane(new Lane(input.LaneIndex), player.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified);
        MatchMathCalculator calculator = simulation.Calculator;
        // The verdict arrives in a variable handed out by the calculator, not in the shared fields
        // a play uses, which lets this method be static.
        calculator.InteractionLegalityCalculator.CalculateMoveCardLegality(player, card, halfLane, out GenericBoolVariable canMove, out _, out _, 0, 0);
        calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(registry, card, halfLane, out FieldPosition position);
        CardPosition from = card.Position;
        bool moved = canMove.CurrentValue && position.IsValid;
        if (moved)
        {
            // A move passes the unspecified source, not PlayedByPlayer, because relocating a card
            // is not playing it.
            card.MoveTo(registry.FieldPile, position, stamp, CardInstancePlaySource.Unspecified, simulation);
            simulation.OnMatchStateChanged();
        }

        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card '{0}' moving from '{1}' to '{2}', canmove = {3}", card, from, card.Position, canMove.CurrentValue));
        }

        Report(simulation, stamp, card, moved, CardMoveType.PlayerMove, from, canMove);
        registry.TriggerModifiers(ModifierTriggerContext.CardMoved(card), simulation);
        if (card.GetOnMovedAbility(true) is not null)
        {
            simulation.EnqueueAction(new TriggerOnMoved(card), SimulationActionPriority.FrontOfQueue);
        }
    }

    /// <summary>
    /// Call this after any move: the destination is the card's position at this moment, and the
    /// caller supplies the old one. Plays and moves share the message and differ in its type.
    /// </summary>
    private static void Report(SimulationInstance simulation, TimeStamp stamp, CardInstance card, bool successful, CardMoveType type, CardPosition from, GenericBoolVariable legality)
    {
        if (!simulation.OutputsEnabled)
        {
            return;
        }

        simulation.AddProcessOutput(new ProcessOutput
        {
            Timestamp = stamp.ToProto(),
            MoveCard = new MoveCardOutput
            {
                CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                MoveSuccessful = successful,
                Type = type,
                From = from.ToProto(),
                To = card.Position.ToProto(),
                CanMoveResult = legality.ToProto(),
            },
        });
    }
}
