/*
 * Takes power from each resolved card and moves those left with none to their controller's
 * knocked-out pile. The entry method resolves the targets and counts how many were met and how
 * many damaged; Damage works out and applies the amount for one card, and calls KnockOut when that
 * amount uses up the power. The damage output is written before the move output, and the knock-out
 * helper is told only once the card has moved.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using DamageCase = Protomsg.MatchCore.Actuations.ApplyCardInstanceDamage.DamageOneofCase;
using MoveCardOutput = Simulation.Simulationmsg.Match.Output.MoveCard;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Damaging cards' power; damage that takes all of a card's power knocks it out when the actuation allows it.
public sealed partial class Actuator
{
    private ActuationResult Actuate_ApplyCardInstanceDamage(Actuation actuation, ActuationContext context)
    {
        ApplyCardInstanceDamage message = actuation.ApplyCardInstanceDamage;
        if (message.TargetCardInstances is not { } targets)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved =
            ResolverUtils.ResolveCardInstances(targets, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper);
        // Only an invalid resolution ends here. A valid one with no cards goes on, and gets its
        // failure message after the loop, when met is still 0.
        if (!resolved.IsValid)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards).AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        var result = new ActuationResult(ActuationResultType.Unspecified);
        // Met counts the resolved cards and damaged those whose power really dropped; CountRule
        // derives the overall result from the two.
        int met = 0;
        int damaged = 0;
        foreach (CardInstance card in resolved.Values!)
        {
            met++;
            if (Damage(message, context, card))
            {
                damaged++;
            }
        }

        if (met == 0)
        {
            result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetCards);
        }

        return result.AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures).WithOverallResult(CountRule(met, damaged));
    }

    // Without leave to knock out, the damage stops one short of the card's power; damage below 1 leaves the card alone.
    private bool Damage(ApplyCardInstanceDamage message, ActuationContext context, CardInstance card)
    {
        int power = card.CardPower.CurrentValue;
        // AbsRemainingHealth names the power to leave: at power 7 with 3 to remain, the damage is
        // 4. With 9 to remain it is -2, which the check below turns away, so this never heals. A
        // procedural value that cannot be resolved counts as 0.
        int baseDamage = message.DamageCase switch
        {
            DamageCase.AbsDamage => message.AbsDamage,
            DamageCase.AbsRemainingHealth => unchecked(power - message.AbsRemainingHealth),
            DamageCase.ProceduralDamage => ResolverUtils.ResolveIntValue(message.ProceduralDamage, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper)
                is { IsValid: true } value ? value.SingleValue : 0,
            _ => 0,
        };
        bool oneHit = false;
        // Needs base damage above 0, so a hit that would do nothing does not become a knock-out.
        // At power 7, a base damage of 2 is raised to 7, while one of 10 stays 10.
        if (message.AllowOneHitKos && context.CardInstance is { GetsOneHitKos: true } && baseDamage > 0)
        {
            baseDamage = Math.Max(baseDamage, power);
            oneHit = true;
        }

        // With power 7 and base damage 10 this gives 7 when knock-outs are allowed and 6 when not.
        // A card at power 1 that may not be knocked out gets 0 and is left alone. The cap also
        // applies to damage raised by a one-hit knock-out.
        int damage = Math.Min(baseDamage, message.AllowCardKnockOut ? power : unchecked(power - 1));
        if (damage < 1)
        {
            return false;
        }

        // Taken before AddDamage, because the output reports the power on both sides of the hit.
        IntVariable before = card.CardPower.ToProto();
        card.CardPower.AddDamage(damage);
        _simulationInstance.OnMatchStateChanged();
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        // Compares with the power read at the start, not the current value, which the damage has
        // already lowered.
        bool knockedOut = damage >= power;
        if (_simulationInstance.VerboseDebugOutput)
        {
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} damage applied to {1}, power changed {2} -> {3}", damage, card, power, card.CardPower.CurrentValue));
        }

        if (_simulationInstance.OutputsEnabled)
        {
            _simulationInstance.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                ApplyDamage = new ApplyDamage
                {
                    DamageDealerCardInstance = new CardInstanceIdentifierMessage { Id = (context.CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid).Id },
                    RecipientCardInstance = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    DamageDealerCardPower = context.CardInstance?.CardPower.ToProto(),
                    RecipientCardPowerBefore = before,
                    RecipientCardPowerAfter = card.CardPower.ToProto(),
                    KnockedCardOut = knockedOut,
                    GetsOneHitKo = oneHit,
                },
            });
        }

        // A card without a controller has no pile to go to, so it stays where it is although the
        // output above reports it as knocked out.
        if (knockedOut && card.AllegianceTo is { } controller)
        {
            KnockOut(card, controller, context);
        }

        return true;
    }

    /// <summary>
    /// Moves the card, reports the move, tells the knock-out helper and then recalculates, in that
    /// order, so that the helper and the recalculation work with the card already in its new pile.
    /// </summary>
    private void KnockOut(CardInstance card, Player controller, ActuationContext context)
    {
        // Read before MoveTo, since both the output and the lane below need the place the card
        // left.
        CardPosition from = card.Position;
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        card.MoveTo(controller.KnockedOut, CardPileEdge.Top, stamp, _simulationInstance);
        if (_simulationInstance.VerboseDebugOutput)
        {
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "{0} was knocked out!", card));
        }

        if (_simulationInstance.OutputsEnabled)
        {
            _simulationInstance.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                MoveCard = new MoveCardOutput
                {
                    CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                    MoveSuccessful = true,
                    Type = CardMoveType.ActuatedKnockOut,
                    From = from.ToProto(),
                    To = card.Position.ToProto(),
                },
            });
        }

        _simulationInstance.CreateNewProcessTimestamp();
        // The lane is that of the position the card left; a card knocked out from outside the
        // field is reported with Lane.Invalid.
        Lane lane = from.CardPileType == CardPileType.Field ? from.FieldPosition.HalfLane.Lane : Lane.Invalid;
        _simulationInstance.KoHelper.OnCardKod(card, context.CardInstance, context.Player, lane, KoSource.ActuatedDamage);
        // Comes last, so that the recalculation takes in both the card's departure and whatever
        // the knock-out helper changed.
        _simulationInstance.RecalculateCardInstanceCascading();
    }
}
