using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Fights: turns to the best aim in range, waits for the cooldown, performs the next ability.</summary>
public sealed class CombatBrain : BrainBase
{
    /// <summary>Longest single wait for a cooldown before the brain decides again.</summary>
    public const float MaxContiguousWaitTime = 0.5f;

    public override BrainId Id => BrainId.Combat;

    public override void WakeUp(CharacterGo self) =>
        self.State.NervousSystem.ClearActsUpToPriority(ActPriorityLevel.AutomatedAct, canKillRunningAct: false, self);

    public override void Tick(Dt dt, CharacterGo self)
    {
        var state = self.State;
        var nervous = state.NervousSystem;
        if (nervous.RunningAnyActs)
        {
            return;
        }

        var ability = state.Abilities?.GetNextAbility();
        var rangeFinder = Registry?.RangeFinder;
        if (ability is null || rangeFinder is null || !TryFindAimInRange(self, ability.AimRules, rangeFinder, out var aim))
        {
            self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);
            return;
        }

        if (self.TryTriggerTurnTowards(aim, ActPriority.AutomatedActPriority))
        {
            return;
        }

        if (state.Cooldowns.TryGetAbilityCooldown(ability, out float remaining) && remaining > 0f)
        {
            nervous.RunAct(ActId.WaitForCooldown, new WaitForCooldownActParams(ability, MaxContiguousWaitTime), ActPriority.AutomatedActPriority, self);
            return;
        }

        nervous.RunAct(
            ActId.TriggerAbility,
            new TriggerAbilityActParams(ability, aim, CardId.Invalid, null, 0, 0, null),
            ActPriority.AutomatedActPriority,
            self);
    }

    private static bool TryFindAimInRange(CharacterGo self, Protomsg.Core2.ChessCore.Aiming.AimRules? rules, Combat.Aiming.RangeFinder rangeFinder, out Aim aim)
    {
        var source = AimSource.ForCharacter(self);
        var aims = self.State.TargetFinder.PrioritizedAims;
        for (int i = 0; i < aims.Count; i++)
        {
            if (rangeFinder.AimIsInRange(rules, aims[i], source, lookahead: false))
            {
                aim = aims[i];
                return true;
            }
        }

        aim = default;
        return false;
    }
}
