using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// Runs an actuation chain on a target. Failing actuations are reported only through the outcome: nothing is
/// logged or thrown.
/// </summary>
public sealed class ActuationChainRunner
{
    private readonly ChessCombat _combat;

    public ActuationChainRunner(ChessCombat combat)
    {
        _combat = combat ?? throw new ArgumentNullException(nameof(combat));
    }

    /// <summary>
    /// Failure when the target is invalid to begin with; otherwise success when every entry that ran succeeded,
    /// and mixed as soon as one did not, even when every entry failed. An absent chain runs as an empty one.
    /// </summary>
    public ActuationOutcome Run(ActuationChain? chain, Target target, in Aim aim, ActuationSource source)
    {
        if (!target.IsValid)
        {
            return ActuationOutcome.Failure;
        }

        ActuationOutcome outcome = ActuationOutcome.Success;
        if (chain is null)
        {
            return outcome;
        }

        foreach (ActuationChainEntry entry in chain.Entries)
        {
            outcome = outcome.Combine(Apply(entry.Actuation, target, aim, source));
            if (!target.IsValid)
            {
                break;
            }
        }

        return outcome;
    }

    /// <summary>One actuation on the target; an absent actuation or one without a member fails.</summary>
    public ActuationOutcome Apply(Actuation? actuation, Target target, in Aim aim, ActuationSource source)
    {
        Aim aimed = aim;
        switch (actuation?.ActuationEffectCase)
        {
            case Actuation.ActuationEffectOneofCase.DoNothing:
                return ActuationOutcome.Success;
            case Actuation.ActuationEffectOneofCase.DealDamage:
                return PerCharacter(target, character => DamageRules.Apply(actuation.DealDamage, character, source, aimed, _combat).Outcome, failsWhenAllFail: false);
            case Actuation.ActuationEffectOneofCase.ApplyHealing:
                return PerCharacter(target, character => HealingRules.Apply(actuation.ApplyHealing, character, source, _combat).Outcome, failsWhenAllFail: false);
            case Actuation.ActuationEffectOneofCase.Push:
                return PerCharacter(target, character => PushRules.Apply(actuation.Push, character, source, _combat), failsWhenAllFail: false);
            case Actuation.ActuationEffectOneofCase.ApplyModifier:
                return PerCharacter(target, character => StatusActuations.ApplyModifier(actuation.ApplyModifier, character, source, _combat), failsWhenAllFail: true);
            case Actuation.ActuationEffectOneofCase.ApplySideEffect:
                return PerCharacter(target, character => StatusActuations.ApplySideEffect(actuation.ApplySideEffect, character, source, _combat), failsWhenAllFail: true);
            case Actuation.ActuationEffectOneofCase.CreateCombatEntity:
                return CombatEntityCreation.Apply(actuation.CreateCombatEntity, target, aim, source, _combat);
            default:
                return ActuationOutcome.Failure;
        }
    }

    private ActuationOutcome PerCharacter(Target target, Func<IChessCharacter, ActuationOutcome> effect, bool failsWhenAllFail)
    {
        if (!_combat.Board.IsCombatEnabled || !target.IsValid)
        {
            return ActuationOutcome.Failure;
        }

        switch (target.Kind)
        {
            case TargetKind.Character:
                return effect(target.Character!);
            case TargetKind.Characters:
                ActuationOutcome outcome = ActuationOutcome.Success;
                bool allFailed = true;
                foreach (IChessCharacter character in target.Characters)
                {
                    ActuationOutcome one = effect(character);
                    allFailed &= one == ActuationOutcome.Failure;
                    outcome = outcome.Combine(one);
                }

                return failsWhenAllFail && allFailed ? ActuationOutcome.Failure : outcome;
            default:
                return ActuationOutcome.Failure;
        }
    }
}
