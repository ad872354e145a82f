using Kestrune.Chess.Core2.Abilities;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// Plays spell cards: the spell's chain from the aim source it was played with (nothing is actuated for a player
/// source whose side has no player); the players of the source's side hear the result either way.
/// </summary>
public sealed class Spells : ChessModuleBase
{
    public ActuationResultType TriggerSpell(SpellSimulation? spell, ulong cardId, in Aim aim, in AimSource source, uint activationTicket)
    {
        var registry = Registry;
        var outcome = ActuationResultType.Failure;
        if (spell is not null && aim.IsValid && registry.Aiming?.IsAimValidForRules(aim, source, spell.AimRules) == true
            && registry.Targeting is { } targeting && registry.Actuator is { } actuator)
        {
            Target target = targeting.PerformTargeting(aim, source, spell.TargetingRules);
            // A spell is played at the lowest skill level with no curve.
            if (target.IsValid && PlayerIsThere(source)
                && source.TryCreateActuationSource(SkillRules.PlayerAndHazardSkillLevel, null, out var acting))
            {
                outcome = actuator.Actuate(spell.Actuations, acting, aim, target);
            }
        }

        if (source.TryGetSide(out var side))
        {
            registry.CombatEvents.CardActivated(side, cardId, outcome, activationTicket);
            registry.CombatEvents.CardActivationEnded(side, cardId, activationTicket);
        }

        return outcome;
    }

    /// <summary>A player source counts only while its side has a player, who is then the one acting.</summary>
    private bool PlayerIsThere(in AimSource source) =>
        source.SourceType != AimSource.Type.Player || Registry.Queries?.ResolvePlayerOfSide(source.Side) is not null;
}
