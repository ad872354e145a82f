/*
 * Creates cards in three stages: find the destination, list the sources that say which cards to
 * make, then send one summon parcel per source to the registry's summon service. The destination
 * is either an exact card position or a half lane, and the position wins if it is valid. Failures
 * met on the way are gathered in the result, while its final type comes from comparing the number
 * of sources with the number of cards made. The created list is handed to the resolver helper at
 * the end, after the last summon.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Simulation.Utils;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using CreationTargetType = Protomsg.MatchCore.Actuations.CreateCardInstance.Types.CreationTargetType;
using CreationType = Protomsg.MatchCore.Actuations.CreateCardInstance.Types.CreationType;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Putting new cards into play or into a player's piles through the summon service. The cards made are recorded as
// the chain's latest card resolution, so later entries can target exactly them.
public sealed partial class Actuator
{
    private ActuationResult Actuate_CreateCardInstance(Actuation actuation, ActuationContext context)
    {
        CreateCardInstance message = actuation.CreateCardInstance;
        // The type is a placeholder while failures are gathered; each way out sets the real one
        // with WithOverallResult.
        var result = new ActuationResult(ActuationResultType.Unspecified);
        Registry registry = _simulationInstance.Registry;
        // Both destinations start Invalid and the switch sets at most one of them, so a target
        // type that finds no place leaves both Invalid.
        CardPosition position = CardPosition.Invalid;
        HalfLane halfLane = HalfLane.Invalid;
        CardRevealState revealState = CardRevealState.Revealed;
        Player? actor = context.Player;
        // The pile cases need an acting player. Without one they do not match, and no destination
        // is set.
        switch (message.TargetType)
        {
            case CreationTargetType.ResolvedHalfLane:
                ResolveCreationSpace(message.TargetFieldSpaceResolverId, context, ref position, ref halfLane);
                if (message.RevealState != CardRevealState.Unspecified)
                {
                    revealState = message.RevealState;
                }

                break;
            case CreationTargetType.PlayerHand when actor is not null:
                _simulationInstance.Calculator.PlayerHandCalculator.CalculatePlayerHandMaxSize(actor, out var maxHandSize);
                // Asks whether one more card fits: with a maximum of 7 and 7 in hand, 7 < 8 holds
                // and the hand is full. The position then stays Invalid, so the loop below also
                // reports a missing target space.
                if (maxHandSize.CurrentValue < actor.Hand.Count + 1)
                {
                    result = result.AddFailureMessage(SystemFailureMessage.FullHand);
                }
                else
                {
                    position = new CardPosition(actor.Hand, FieldPosition.Invalid);
                }

                break;
            case CreationTargetType.PlayerDiscard when actor is not null:
                position = new CardPosition(actor.Discard, FieldPosition.Invalid);
                break;
            case CreationTargetType.PlayerDeck when actor is not null:
                position = new CardPosition(actor.Deck, FieldPosition.Invalid);
                break;
        }

        // Worked out after the switch because, without an acting player, the owner is derived from
        // the destination just found.
        Player? newCardsPlayer = actor ?? OwnerOf(registry, position, halfLane);
        var sources = new List<CreateCardInstanceSource>();
        // A reference names something only with a resolver id, so a bare last-result reference falls through to the
        // card targets, and from them to the card id.
        if (message.CardTypes is { } typesRef && typesRef.IsValid())
        {
            ResolverResult<EnumId, CardTypeResolutionResult> types = ResolverUtils.ResolveCardTypes(typesRef, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper);
            // A usable type reference that resolves to nothing ends the actuation; it does not
            // fall back to the card targets or the card id.
            if (!types.IsValid || types.Values!.Count == 0)
            {
                return result.AddFailureMessage(SystemFailureMessage.NoValidCardTypes).WithOverallResult(ActuationResultType.Failure);
            }

            foreach (EnumId type in types.Values)
            {
                sources.Add(new CreateCardInstanceSource(type));
            }
        }
        else if (message.CardTargets is not { } targetsRef || !targetsRef.IsValid())
        {
#pragma warning disable CS0612 // The single card id stays the fallback for data without types or targets.
            sources.Add(new CreateCardInstanceSource((EnumId)message.CardDataId));
#pragma warning restore CS0612
        }
        else
        {
            ResolverResult<CardInstance, CardInstanceResolutionResult> targets = ResolverUtils.ResolveCardInstances(targetsRef, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper);
            if (!targets.IsValid || targets.Values!.Count == 0)
            {
                return result.AddFailureMessage(SystemFailureMessage.NoValidTargetCards).WithOverallResult(ActuationResultType.Failure);
            }

            foreach (CardInstance target in targets.Values)
            {
                // The source keeps the target card itself, not just its id, so that the card can
                // serve as the template for levels and visuals below.
                sources.Add(new CreateCardInstanceSource(target));
            }
        }

        var created = new List<CardInstance>();
        foreach (CreateCardInstanceSource source in sources)
        {
            EnumId cardId = source.GetCardEnumId();
            // A source without a valid card id is skipped silently, but it stays in sources.Count
            // and so still weighs on the final result.
            if (!cardId.IsValid)
            {
                continue;
            }

            // Levels and looks come from the targeted card, else from the card running the
            // ability. With neither, the new card gets star level 0 and power level 1.
            CardInstance? template = source.CardInstance ?? context.CardInstance;
            int starLevel = template?.StarLevel ?? 0;
            int powerLevel = template?.PowerLevel ?? 1;
            // A new message is built with the fanciness level alone, so the new card does not
            // share the template's visuals object.
            CardVisuals? visuals = template?.Visuals is { } theirs ? new CardVisuals { FancinessLevel = theirs.FancinessLevel } : null;
            // The player's deck backside is used only when there is no template; a template
            // without back visuals gives 0 instead.
            ulong back = template is not null ? template.BackVisuals?.CardBacksideEnumId ?? 0 : newCardsPlayer?.DeckCardBacksideEnumId ?? 0;
            bool hasTarget = position.IsValid || halfLane.IsValid;
            if (!hasTarget)
            {
                // Added once per source, so three sources without a destination give three of
                // these messages. The summon is still attempted, with both destinations Invalid.
                result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetFieldSpace);
            }

            // The parcel carries at most one valid destination: the half lane is passed on only
            // when the position is not valid. The same player fills both player arguments.
            var parcel = new SummonParcel(
                context.CardInstance,
                Protomsg.MatchCore.Objects.CardInstanceSource.Summoned,
                message.CreationType == CreationType.Clone ? SummonCarryover.Clone : SummonCarryover.Summon,
                cardId,
                starLevel,
                powerLevel,
                CardUtils.GetAdditionalCardPowerAtPowerLevel(cardId, powerLevel, _simulationInstance.WorldService!),
                visuals,
                new CardBacksideVisuals { CardBacksideEnumId = back },
                newCardsPlayer,
                newCardsPlayer,
                revealState,
                position.IsValid ? position : CardPosition.Invalid,
                !position.IsValid && halfLane.IsValid ? halfLane : HalfLane.Invalid);
            if (registry.Summons.Summon(parcel, _simulationInstance, out CardInstance? card) && card is not null)
            {
                // Announced after each card rather than once at the end, so the next summon in the
                // loop starts from a state that counts this one.
                _simulationInstance.OnMatchStateChanged();
                created.Add(card);
                // The bonus rule is queued just for cards that landed face up on the field; cards
                // put in a hand, deck or discard, or placed unrevealed, do not set it off.
                if (card.Position.CardPileType == CardPileType.Field && card.RevealState == CardRevealState.Revealed)
                {
                    _simulationInstance.EnqueueCardAddedToFieldBonusRuleTrigger(card);
                }
            }
            else
            {
                result = result.AddFailureMessage(SystemFailureMessage.FailedToSummonCards);
            }
        }

        // Recorded even when the list is empty, so later entries see that nothing was made. The
        // early failure returns above do not reach this and record nothing.
        _resolverHelper.OnResolutionCompleted(string.Empty, ResolverResultExtensions.CreateSpoof(created));
        return result.WithOverallResult(CountRule(sources.Count, created.Count));
    }

    /// <summary>
    /// Leaves both ref arguments untouched when the resolver is unknown or finds no space, so the
    /// caller's Invalid values tell it that there is no destination.
    /// </summary>
    private void ResolveCreationSpace(ulong resolverId, ActuationContext context, ref CardPosition position, ref HalfLane halfLane)
    {
        if (_simulationInstance.WorldService?.FieldSpaceResolvers is not { } set || !set.GetRaw(resolverId, out FieldSpaceResolverData? data))
        {
            return;
        }

        var resolver = new FieldSpaceResolver(data);
        ResolverContext resolverContext = context.CreateResolverContext(ResolverIntention.CreatingNewCard);
        ResolverResult<FieldSpace, FieldSpaceResolutionResult> space = resolver.Resolve(resolverContext, _resolverHelper, false);
        // The first try respects the soft limits. Only if it yields no usable space, and the data
        // allows it, is the same resolver run again with the limits ignored.
        if ((!space.IsValid || !space.HasAnyValidFieldSpaces()) && data.CanRetryIgnoringSoftLimits)
        {
            space = resolver.Resolve(resolverContext, _resolverHelper, true);
        }

        if (space.Values is not { Count: > 0 } values)
        {
            return;
        }

        // Just the first space found is used, and its kind decides which of the two destinations
        // is filled.
        if (values[0].Kind == FieldSpaceKind.FieldPosition)
        {
            position = new CardPosition(_simulationInstance.Registry.FieldPile, values[0].AsFieldPosition());
        }
        else if (values[0].Kind == FieldSpaceKind.HalfLane)
        {
            halfLane = values[0].AsHalfLane();
        }
    }

    // Without an acting player the new cards belong to the destination pile's owner, else to the first player on the
    // destination half lane's side.
    private static Player? OwnerOf(Registry registry, CardPosition position, HalfLane halfLane)
    {
        if (position.IsValid && position.CardPile!.Identifier.OwnerPlayer.IsValid && registry.ResolvePlayer(position.CardPile.Identifier.OwnerPlayer) is { } owner)
        {
            return owner;
        }

        if (halfLane.IsValid)
        {
            // Returns on its first pass, so it picks the first player on the side and falls
            // through to null when the side has none.
            foreach (Player player in registry.GetPlayersOnSide(halfLane.Side))
            {
                return player;
            }
        }

        return null;
    }
}
