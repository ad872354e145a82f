/*
 * Turns a character's present condition into one BrainId by testing cases in a fixed order where
 * the first match wins, so death outranks inactivity, and spawning or queued user input outranks
 * fighting. It stores no result between calls. GetNextBrain leaves the range question to
 * HasAimInRange, which decides between Combat and the two fallbacks.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters.Acts;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Chooses the brain in charge from the character's state and the level's flags, afresh every step.</summary>
public sealed class BrainSelector : CharacterComponentBase
{
    public BrainId GetNextBrain(CharacterGo self)
    {
        var state = self.State;
        if (state.Health.RemainingHealth < 1)
        {
            return BrainId.Death;
        }

        if (!state.IsActive)
        {
            return BrainId.Hibernation;
        }

        var registry = Registry;
        // A missing registry skips this test rather than forcing Intermission.
        if (registry is not null && !registry.GameplayFlags.CharacterBattleLogicEnabled)
        {
            return BrainId.Intermission;
        }

        var nervous = state.NervousSystem;
        if (nervous.IsRunningAct(ActId.Spawning) || nervous.AnyActsOfPriorityInTheQueue(ActPriorityLevel.UserInputAct))
        {
            return BrainId.Turnip;
        }

        if (state.Occupancy.IsStuckInDoubleOccupancy(self))
        {
            return BrainId.GetToSafety;
        }

        if (HasAimInRange(self))
        {
            return BrainId.Combat;
        }

        return state.CanMove ? BrainId.MoveToCombatPosition : BrainId.Guard;
    }

    private bool HasAimInRange(CharacterGo self)
    {
        var ability = self.State.Abilities?.GetNextAbility();
        var rangeFinder = Registry?.RangeFinder;
        if (ability is null || rangeFinder is null)
        {
            return false;
        }

        var source = AimSource.FromCharacter(self);
        var aims = self.State.TargetFinder.PrioritizedAims;
        for (int i = 0; i < aims.Count; i++)
        {
            // Lookahead is on here but off in CombatBrain, so Combat can be chosen while that
            // brain finds no aim yet and holds its idle pose.
            if (rangeFinder.AimIsInRange(ability.AimRules, aims[i], source, lookahead: true))
            {
                return true;
            }
        }

        return false;
    }
}
