/*
 * Resolves the target cards once, then lets MoveOne choose a destination for each by the message's
 * target type. Accepted moves end in Move, the shared step that takes the stamp, changes the
 * position, writes the output and raises the moved counter. The result and that counter travel by
 * reference through the helpers, so a helper that returns early leaves the card met but not moved.
 * The overall result comes from comparing the two counts, and a cascading recalculation can run
 * after each card or once at the end.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using MoveTargetType = Protomsg.MatchCore.Actuations.MoveCardInstances.Types.MoveTargetType;
using PostMoveCascadeType = Protomsg.MatchCore.Actuations.MoveCardInstances.Types.PostMoveCascadeType;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Moving the resolved cards to a half lane, a pile of their allegiance player, or back where they came from.
public sealed partial class Actuator
{
    private ActuationResult Actuate_MoveCardInstances(Actuation actuation, ActuationContext context)
    {
        MoveCardInstances message = actuation.MoveCardInstances;
        // A message without targets fails with no message, unlike targets that fail to resolve,
        // which bring the resolver's own failures along.
        if (message.TargetCardInstances is not { } targets)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved =
            ResolverUtils.ResolveCardInstances(targets, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper);
        var result = new ActuationResult(ActuationResultType.Unspecified);
        if (!resolved.IsValid)
        {
            return new ActuationResult(ActuationResultType.Failure)
                .AddFailureMessage(SystemFailureMessage.NoValidTargetCards)
                .AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        int met = 0;
        int moved = 0;
        foreach (CardInstance card in resolved.Values!)
        {
            met++;
            MoveOne(message, context, card, ref result, ref moved);
            // Runs even when this card stayed where it was. With this setting, later cards have
            // their destinations checked against the recalculated state.
            if (message.PostMoveCascading == PostMoveCascadeType.AfterEachCardMoved)
            {
                _simulationInstance.RecalculateCardInstanceCascading();
            }
        }

        if (message.PostMoveCascading == PostMoveCascadeType.AfterAllCardsMoved)
        {
            _simulationInstance.RecalculateCardInstanceCascading();
        }

        // Resolution can be valid and still yield no cards; the counts then give a failure, and
        // this message says why.
        if (met == 0)
        {
            result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetCards);
        }

        // Three cards met and two moved give partial success. No cards met leaves moved at 0,
        // which CountRule tests first, so the result is failure and not full success.
        return result.AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures).WithOverallResult(CountRule(met, moved));
    }

    /// <summary>Failure when nothing was handled, partial success for some, full success for all.</summary>
    internal static ActuationResultType CountRule(int met, int handled) =>
        handled == 0 ? ActuationResultType.Failure : handled < met ? ActuationResultType.PartialSuccess : ActuationResultType.FullSuccess;

    /// <summary>
    /// A target type with no case, or an allegiance pile for a card without an allegiance player,
    /// matches nothing here: the card stays put and no message is added.
    /// </summary>
    private void MoveOne(MoveCardInstances message, ActuationContext context, CardInstance card, ref ActuationResult result, ref int moved)
    {
        Registry registry = _simulationInstance.Registry;
        Player? owner = card.AllegianceTo;
        switch (message.MoveTargetType)
        {
            case MoveTargetType.ResolvedHalfLane:
                MoveToResolvedHalfLane(message, context, card, ref result, ref moved);
                break;
            case MoveTargetType.AllegianceHand when owner is not null:
                // Tested before the room check, so a card already in a full hand counts as moved
                // instead of failing for lack of room.
                if (ReferenceEquals(card.Position.CardPile, owner.Hand))
                {
                    result = result.AddFailureMessage(SystemFailureMessage.CardAlreadyInTargetPosition);
                    moved++;
                }
                else if (!HandHasRoom(owner))
                {
                    result = result.AddFailureMessage(SystemFailureMessage.FullHand);
                }
                else
                {
                    Move(card, message, owner.Hand, FieldPosition.Invalid, null, message.CardPileEdge, CardInstancePlaySource.Unspecified, ref moved);
                }

                break;
            case MoveTargetType.AllegianceDiscard when owner is not null:
                // This pile and those below have no check for room or for a card that is already
                // there; such a card goes through Move again, with a new stamp and output.
                MoveToPile(card, owner.Discard, null, message, ref moved);
                break;
            case MoveTargetType.AllegianceKnockout when owner is not null:
                MoveToPile(card, owner.KnockedOut, null, message, ref moved);
                break;
            case MoveTargetType.AllegianceDeck when owner is not null:
                MoveToPile(card, owner.Deck, null, message, ref moved);
                break;
            case MoveTargetType.AllegianceLimbo when owner is not null:
                // Limbo is the one target here that gets a pile record, marking the card as sent
                // there by an actuation; the other moves pass null.
                MoveToPile(card, owner.Limbo, new PileCardMeta(card, PileCardSourceType.ActuationLimbo), message, ref moved);
                break;
            // Needs no allegiance player, because the destination comes from the card's pile
            // record.
            case MoveTargetType.PreviousPosition:
                MoveToPreviousPosition(message, card, registry, ref result, ref moved);
                break;
        }
    }

    /// <summary>
    /// The half lane is resolved anew for each card, as both the intention and, optionally, the
    /// anchor depend on the card being moved.
    /// </summary>
    private void MoveToResolvedHalfLane(MoveCardInstances message, ActuationContext context, CardInstance card, ref ActuationResult result, ref int moved)
    {
        if (message.TargetHalfLane is not { } target)
        {
            return;
        }

        ResolverIntention intention = ResolverIntention.MovingCard(card);
        // Anchored on the moved card, the resolver sees that card in place of the actuation's own
        // context, but still receives the context's trigger counts.
        ResolverContext resolverContext = message.AnchorFieldSpaceResolverOnMovedCard
            ? ResolverContext.Create(intention, context.CardInstanceAbilitiesTriggerCounts, card)
            : context.CreateResolverContext(intention);
        ResolverResult<FieldSpace, FieldSpaceResolutionResult> destination = ResolverUtils.ResolveFieldSpace(target, resolverContext, _resolverHelper);
        // The order of tests matters: SingleValue is read only once the result is known to be
        // valid and not empty, and AsHalfLane only once the kind is a half lane. Position is then
        // set by the last test.
        if (!destination.IsValid || destination.Values!.Count == 0 || destination.SingleValue.Kind != FieldSpaceKind.HalfLane
            || !PositionInOpenHalfLane(card, destination.SingleValue.AsHalfLane(), out FieldPosition position))
        {
            result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetFieldSpace);
            return;
        }

        // Adds a failure message yet counts as moved, so a lone card already in its slot gives
        // full success together with that message. No stamp is used and nothing is reported.
        if (card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition == position)
        {
            result = result.AddFailureMessage(SystemFailureMessage.CardAlreadyInTargetPosition);
            moved++;
            return;
        }

        // The pile edge in the message plays no part on the field, where the calculated position
        // places the card.
        Move(card, message, _simulationInstance.Registry.FieldPile, position, null, CardPileEdge.Unspecified, CardInstancePlaySource.PlayedByActuation, ref moved);
    }

    // Back to the pile the card's record says it came from; onto the field in the slot a play would take now.
    private void MoveToPreviousPosition(MoveCardInstances message, CardInstance card, Registry registry, ref ActuationResult result, ref int moved)
    {
        // Gives up without a message when the card is in no pile, its pile holds no record for it,
        // or the record has no valid previous position.
        if (card.Position.CardPile is not { } pile || !pile.TryGetCardPileMeta(card, out PileCardMeta? meta) || meta is null || !meta.PrevPosition.IsValid)
        {
            return;
        }

        CardPosition previous = meta.PrevPosition;
        CardPile target = previous.CardPile!;
        switch (previous.CardPileType)
        {
            case CardPileType.Hand:
                // The room check concerns the owner of the recorded hand, who need not be the
                // card's present allegiance player. An owner that cannot be resolved is reported
                // as a full hand as well.
                if (registry.ResolvePlayer(target.Identifier.OwnerPlayer) is not { } owner || !HandHasRoom(owner))
                {
                    result = result.AddFailureMessage(SystemFailureMessage.FullHand);
                    return;
                }

                Move(card, message, target, FieldPosition.Invalid, null, message.CardPileEdge, CardInstancePlaySource.Unspecified, ref moved);
                break;
            case CardPileType.Field:
                // Only the half lane of the old position is used. A lane that is no longer open,
                // or that offers no valid position, stops the move.
                if (!PositionInOpenHalfLane(card, previous.FieldPosition.HalfLane, out FieldPosition position))
                {
                    result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetFieldSpace);
                    return;
                }

                Move(card, message, registry.FieldPile, position, null, CardPileEdge.Unspecified, CardInstancePlaySource.PlayedByActuation, ref moved);
                break;
            // Previous piles other than hand and field take the card back without a room check.
            default:
                Move(card, message, target, FieldPosition.Invalid, null, message.CardPileEdge, CardInstancePlaySource.Unspecified, ref moved);
                break;
        }
    }

    /// <summary>
    /// Marks the move as played by actuation, whereas moves into a hand leave the play source
    /// unspecified.
    /// </summary>
    private void MoveToPile(CardInstance card, CardPile pile, PileCardMeta? meta, MoveCardInstances message, ref int moved) =>
        Move(card, message, pile, FieldPosition.Invalid, meta, message.CardPileEdge, CardInstancePlaySource.PlayedByActuation, ref moved);

    /// <summary>
    /// On false, position is not a usable slot; callers must go by the return value before using
    /// it.
    /// </summary>
    private bool PositionInOpenHalfLane(CardInstance card, HalfLane halfLane, out FieldPosition position)
    {
        position = FieldPosition.Invalid;
        // A missing match instance and a null answer about the lane both count as closed, because
        // the pattern demands a present value that is true.
        if (!halfLane.IsValid || _simulationInstance.Registry.MatchInstance?.GetLaneIsOpen(halfLane.Lane) is not { CurrentValue: true })
        {
            return false;
        }

        _simulationInstance.Calculator.CardPlayCalculator.CalculatePositionCardPlayedInto(_simulationInstance.Registry, card, halfLane, out position);
        return position.IsValid;
    }

    private bool HandHasRoom(Player player)
    {
        _simulationInstance.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(player, out GenericIntVariable maxHandSize);
        // With a maximum of 7, a hand of 6 leaves 1 and has room, and a hand of 7 leaves 0. A
        // maximum that has fallen below the hand's count is clamped to 0.
        return Math.Max(maxHandSize.CurrentValue - player.Hand.Count, 0) >= 1;
    }

    // The common tail: one stamp for the move, the reveal state on the field, the report.
    private void Move(
        CardInstance card, MoveCardInstances message, CardPile pile, FieldPosition position, PileCardMeta? meta, CardPileEdge edge, CardInstancePlaySource playSource, ref int moved)
    {
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        // Read before MoveTo, because card.Position is read again afterwards as the destination in
        // the debug line and the output.
        CardPosition from = card.Position;
        card.MoveTo(pile, position, meta, edge, stamp, playSource, _simulationInstance);
        // Uses the same stamp as the move, so both changes belong to one moment. Outside the
        // field, the requested reveal state is ignored.
        if (pile.Type == CardPileType.Field && message.RevealState != CardRevealState.Unspecified)
        {
            card.SetRevealState(stamp, message.RevealState);
        }

        _simulationInstance.OnMatchStateChanged();
        if (_simulationInstance.VerboseDebugOutput)
        {
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Actuation moving {0} from {1} to {2}", card, from, card.Position));
        }

        if (_simulationInstance.OutputsEnabled)
        {
            // The destination reported is the card's position after the move, not the position
            // that was asked for.
            _simulationInstance.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                MoveCard = new MoveCardOutput
                {
                    CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    Type = CardMoveType.ActuatedMovement,
                    From = from.ToProto(),
                    To = card.Position.ToProto(),
                    MoveSuccessful = true,
                },
            });
        }

        // Callers must not count the card again after Move; only the paths for a card already in
        // place raise the counter themselves.
        moved++;
    }
}
