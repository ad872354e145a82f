using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// Plays spell cards: the spell's chain with its side's player as the source (nothing is actuated for a side
/// without a player); the players of its side hear the result either way.
/// </summary>
public sealed class Spells : ChessModuleBase
{
    public ActuationResultType TriggerSpell(SpellSimulation? spell, Side side, ulong cardId, in Aim aim, uint activationTicket)
    {
        var registry = Registry;
        var outcome = ActuationResultType.Failure;
        var source = AimSource.FromPlayer(side);
        if (spell is not null && aim.IsValid && registry.Aiming?.IsAimValidForRules(aim, source, spell.AimRules) == true
            && registry.Targeting is { } targeting && registry.Actuator is { } actuator)
        {
            Target target = targeting.PerformTargeting(aim, source, spell.TargetingRules);
            // The side's player is the chain's source; a side without one has nobody to act for it.
            if (target.IsValid && registry.Queries?.ResolvePlayerOfSide(side) is not null)
            {
                outcome = actuator.Actuate(spell.Actuations, ActuationSource.ForPlayer(side), aim, target);
            }
        }

        registry.CombatEvents.CardActivated(side, cardId, outcome, activationTicket);
        registry.CombatEvents.CardActivationEnded(side, cardId, activationTicket);
        return outcome;
    }
}
