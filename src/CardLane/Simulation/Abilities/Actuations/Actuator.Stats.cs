/*
 * Swaps two stats on each target card, or copies stats from one chosen card to the source card.
 * Both handlers read the values first, then add override modifiers restricted to a single card,
 * reset shield damage and recalculate that card, and the overrides take effect through the
 * registry's card collection. The flip handles each card as a unit, with its own recalculation,
 * stamp and output, and reports after the change. The copy selects one card, reports before the
 * change and recalculates once after the last stat.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using Utils.Extensions;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CopyStatsOutput = Simulation.Simulationmsg.Match.Output.CopyCardInstanceStats;
using FlipStatsOutput = Simulation.Simulationmsg.Match.Output.FlipCardInstanceStats;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using TargetSelectionType = Protomsg.MatchCore.Actuations.CopyCardInstanceStats.Types.TargetSelectionType;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Changing card stats by override modifiers, so the changes take part in the cards' ordinary recalculation.
public sealed partial class Actuator
{
    // Each card's two stats swap values; a shield never drops below 1 and loses its damage.
    private ActuationResult Actuate_FlipCardInstanceStats(Actuation actuation, ActuationContext context)
    {
        Protomsg.MatchCore.Actuations.FlipCardInstanceStats message = actuation.FlipCardInstanceStats;
        // Missing targets are turned into an invalid result, so they share the failure path of
        // targets that do not resolve.
        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved = message.TargetCardInstances is { } targets
            ? ResolverUtils.ResolveCardInstances(targets, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper)
            : ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid;
        if (!resolved.IsValid)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards).AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        var result = new ActuationResult(ActuationResultType.Unspecified);
        int met = 0;
        int flipped = 0;
        ModifierCollection<CardInstance> cards = _simulationInstance.Registry.CardModifiers;
        foreach (CardInstance card in resolved.Values!)
        {
            met++;
            // A card lacking either stat is left alone but remains counted as met, so a flip over
            // mixed cards ends in partial success.
            if (card.GetStat(message.FirstStatToFlip) is not { } first || card.GetStat(message.SecondStatToFlip) is not { } second)
            {
                continue;
            }

            // Both values are taken before either override is added; otherwise the second stat
            // could receive a value the first override had already changed.
            int a = ReadStat(first);
            int b = ReadStat(second);
            ModifierConditions firstConditions = OnlyCard(card);
            ModifierConditions secondConditions = OnlyCard(card);
            // Tickets and order values come from counters of the collection, so the sequence of
            // these four calls decides which modifier gets which number. The first stat's modifier
            // draws before the second's in both cases.
            uint firstTicket = cards.CreateModifierTicket();
            uint secondTicket = cards.CreateModifierTicket();
            uint firstOrder = cards.CreateModifierOrderValue();
            uint secondOrder = cards.CreateModifierOrderValue();
            // The values cross over: the first stat receives b and the second receives a. With
            // attack 0 and a remaining shield of 3, the attack override is 3 and the shield
            // override is 1, because StatValue raises the 0.
            cards.AddModifier(StatModifier(firstConditions, message.FirstStatToFlip, StatValue(message.FirstStatToFlip, b), IntEntrySource.FlippedStats(), firstTicket, firstOrder));
            cards.AddModifier(StatModifier(secondConditions, message.SecondStatToFlip, StatValue(message.SecondStatToFlip, a), IntEntrySource.FlippedStats(), secondTicket, secondOrder));
            // Damage taken before the flip must not count against the newly written shield. A stat
            // that is not a shield passes through unchanged.
            ClearShieldDamage(first);
            ClearShieldDamage(second);
            // Has to run before the output is built, which reads CurrentValue as the value after
            // the flip. Other modifiers on the card can make that differ from the plain swapped
            // number.
            card.Recalculate(_simulationInstance, false);
            _simulationInstance.OnMatchStateChanged();
            // Drawn after the recalculation, and also when outputs are off, so later stamps do not
            // depend on the output setting.
            TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
            if (_simulationInstance.OutputsEnabled)
            {
                _simulationInstance.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    FlipCardInstanceStats = new FlipStatsOutput
                    {
                        CardInstanceId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id },
                        Stat1 = message.FirstStatToFlip,
                        Stat2 = message.SecondStatToFlip,
                        Stat1ValueBeforeFlip = a,
                        Stat1ValueAfterFlip = first.CurrentValue,
                        Stat2ValueBeforeFlip = b,
                        Stat2ValueAfterFlip = second.CurrentValue,
                        ActuationContext = context.ToProto(),
                    },
                });
            }

            if (_simulationInstance.VerboseDebugOutput)
            {
                _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(
                    CultureInfo.InvariantCulture, "Card '{0}' flipping stats {1} ({2}) <-> {3} ({4})", card, message.FirstStatToFlip, a, message.SecondStatToFlip, b));
            }

            // Reached only by cards that had both stats; CountRule compares this count with met.
            flipped++;
        }

        // A valid resolution without cards skips the loop, so the reason for the failure is added
        // here.
        if (met == 0)
        {
            result = result.AddFailureMessage(SystemFailureMessage.NoValidTargetCards);
        }

        return result.AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures).WithOverallResult(CountRule(met, flipped));
    }

    // The source card takes the chosen card's stats, each shifted by its offset.
    private ActuationResult Actuate_CopyCardInstanceStats(Actuation actuation, ActuationContext context)
    {
        // The source card receives the stats, so without one there is nothing to change; this is
        // checked before any targets are resolved.
        if (context.CardInstance is not { } source)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        Protomsg.MatchCore.Actuations.CopyCardInstanceStats message = actuation.CopyCardInstanceStats;
        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved = message.TargetCardInstances is { } targets
            ? ResolverUtils.ResolveCardInstances(targets, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper)
            : ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid;
        // An empty result is treated like an invalid one. This also guarantees Choose at least one
        // candidate, which it needs because it indexes the list without checking.
        if (!resolved.IsValid || resolved.Values!.Count == 0)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards).AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        // Choose shuffles or sorts its list in place, so it gets a copy; the output below can then
        // list the found cards in their resolved order.
        CardInstance chosen = Choose([.. resolved.Values], message.TargetSelection);
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        // Written before the modifiers are added, so this output precedes any that the final
        // recalculation emits. It lists the requested stats, including those skipped later for
        // want of a value.
        if (_simulationInstance.OutputsEnabled)
        {
            var output = new CopyStatsOutput
            {
                SourceCardInstanceId = new CardInstanceIdentifierMessage { Id = source.Identifier.Id },
                TargetCardInstanceId = new CardInstanceIdentifierMessage { Id = chosen.Identifier.Id },
            };
            foreach (Protomsg.MatchCore.Actuations.CopyCardInstanceStats.Types.CopiedStat stat in message.Stats)
            {
                output.StatsToCopy.Add(stat.StatToCopy);
            }

            foreach (CardInstance found in resolved.Values)
            {
                output.AllFoundTargetCardInstanceIds.Add(new CardInstanceIdentifierMessage { Id = found.Identifier.Id });
            }

            _simulationInstance.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), CopyCardInstanceStats = output });
        }

        if (_simulationInstance.VerboseDebugOutput)
        {
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card '{0}' copying stats from {1}", source, chosen));
        }

        ModifierCollection<CardInstance> cards = _simulationInstance.Registry.CardModifiers;
        foreach (Protomsg.MatchCore.Actuations.CopyCardInstanceStats.Types.CopiedStat stat in message.Stats)
        {
            // An entry naming a stat the chosen card has no variable for has no value to copy.
            if (chosen.GetStat(stat.StatToCopy) is not { } copied)
            {
                continue;
            }

            // An attack of 4 with offset -1 is copied as 3. This reads CurrentValue even for a
            // shield, where the flip reads RemainingShield, and the sum is written without the
            // flip's minimum of 1. Overflow wraps.
            int value = unchecked(copied.CurrentValue + stat.ValueOffset);
            uint ticket = cards.CreateModifierTicket();
            uint order = cards.CreateModifierOrderValue();
            // The modifier goes on the source card, while the entry source records the chosen card
            // as the origin of the value.
            cards.AddModifier(StatModifier(OnlyCard(source), stat.StatToCopy, value, IntEntrySource.CopiedStat(chosen.Identifier), ticket, order));
            // If the source card has no variable for this stat, the modifier is still added, but
            // there is no damage to reset.
            if (source.GetStat(stat.StatToCopy) is { } variable)
            {
                ClearShieldDamage(variable);
            }
        }

        // One recalculation after the loop takes in all the copied stats together. The method then
        // reports full success even if the stat list was empty or each entry was skipped.
        source.Recalculate(_simulationInstance, true);
        _simulationInstance.OnMatchStateChanged();
        return ActuationResult.FullSuccess;
    }

    /// <summary>
    /// Returns one candidate and may leave the list reordered. The list must not be empty.
    /// </summary>
    private CardInstance Choose(List<CardInstance> candidates, TargetSelectionType selection)
    {
        switch (selection)
        {
            case TargetSelectionType.Random:
                // Draws from the simulation's own generator. Another way of picking could advance
                // it differently and so alter later random results in the same match.
                candidates.Shuffle(_simulationInstance.Rng);
                return candidates[0];
            // Sorting ascending lets one sort serve both choices: attacks 2, 5, 3 become 2, 3, 5,
            // with the highest at the end and the lowest at the start. The shield and ring cost
            // cases work the same way.
            case TargetSelectionType.HighestAttack or TargetSelectionType.LowestAttack:
                ListSort.Sort(candidates, static (x, y) => x.AttackPower.CurrentValue.CompareTo(y.AttackPower.CurrentValue));
                return selection == TargetSelectionType.HighestAttack ? candidates[^1] : candidates[0];
            case TargetSelectionType.HighestShield or TargetSelectionType.LowestShield:
                ListSort.Sort(candidates, static (x, y) => x.Shield.CurrentValue.CompareTo(y.Shield.CurrentValue));
                return selection == TargetSelectionType.HighestShield ? candidates[^1] : candidates[0];
            case TargetSelectionType.HighestRingCost or TargetSelectionType.LowestRingCost:
                ListSort.Sort(candidates, static (x, y) => x.RingCost.CurrentValue.CompareTo(y.RingCost.CurrentValue));
                return selection == TargetSelectionType.HighestRingCost ? candidates[^1] : candidates[0];
            // Selection types without a case take the first card in resolved order.
            default:
                return candidates[0];
        }
    }

    /// <summary>
    /// For a shield, the flip swaps what is left of it, not its full current value.
    /// </summary>
    private static int ReadStat(MatchObjectVariable<int> variable) => variable is ShieldInstance shield ? shield.RemainingShield : variable.CurrentValue;

    // A shield written by a flip is at least 1: a card never takes a shield of 0 or less from another stat.
    private static int StatValue(CardInstanceStat stat, int value) => stat == CardInstanceStat.Shield ? Math.Max(value, 1) : value;

    private static void ClearShieldDamage(MatchObjectVariable<int> variable)
    {
        if (variable is ShieldInstance shield)
        {
            shield.SetDamage(0);
        }
    }

    /// <summary>
    /// Names the single card by identifier, which keeps an override in the shared collection from
    /// reaching other cards.
    /// </summary>
    private static ModifierConditions OnlyCard(CardInstance card) => ModifierConditions.Create(null, [card.Identifier], -1, -1, null);

    /// <summary>
    /// Builds an override, which sets the stat to the value instead of adding to it. Callers supply
    /// a ticket and an order value freshly drawn from the same collection the modifier is added to.
    /// </summary>
    private static Modifier<CardInstance> StatModifier(ModifierConditions conditions, CardInstanceStat stat, int value, IntEntrySource source, uint ticket, uint order) =>
        Modifier<CardInstance>.Create(
            conditions, CardInstanceUtils.GetModifierTypeForStat(stat), value, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Override, source, null, ticket, order, true, false, null);
}
