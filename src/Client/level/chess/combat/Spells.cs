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
            if (target.IsValid && ActingFor(source) is { } acting)
            {
                outcome = actuator.Actuate(spell.Actuations, acting, aim, target);
            }
        }

        registry.CombatEvents.CardActivated(source.Side, cardId, outcome, activationTicket);
        registry.CombatEvents.CardActivationEnded(source.Side, cardId, activationTicket);
        return outcome;
    }

    /// <summary>
    /// Who the chain acts for: a spell is played at the lowest skill level with no curve. A player source counts
    /// only while its side has a player, who is then the one acting.
    /// </summary>
    private ActuationSource? ActingFor(in AimSource source) => source.SourceType switch
    {
        AimSource.Type.Player when Registry.Queries?.ResolvePlayerOfSide(source.Side) is not null => ActuationSource.ForPlayer(source.Side),
        AimSource.Type.Character => ActuationSource.ForCharacter(source.Character!, SkillRules.PlayerAndHazardSkillLevel, null),
        AimSource.Type.Hazard => ActuationSource.ForHazard(source),
        _ => null,
    };
}
