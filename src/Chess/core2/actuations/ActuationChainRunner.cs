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
    public ActuationResultType Run(ActuationChain? chain, Target target, in Aim aim, ActuationSource source)
    {
        if (!target.IsValid)
        {
            return ActuationResultType.Failure;
        }

        ActuationResult outcome = ActuationResult.Success;
        if (chain is null)
        {
            return outcome.Type;
        }

        // Indexed: a field's enumerator would be allocated for every chain run.
        for (int i = 0; i < chain.Entries.Count; i++)
        {
            outcome = outcome.CombineWith(new ActuationResult(Apply(chain.Entries[i].Actuation, target, aim, source)));
            if (!target.IsValid)
            {
                break;
            }
        }

        return outcome.Type;
    }

    /// <summary>One actuation on the target; an absent actuation or one without a member fails.</summary>
    public ActuationResultType Apply(Actuation? actuation, Target target, in Aim aim, ActuationSource source)
    {
        switch (actuation?.ActuationEffectCase)
        {
            case Actuation.ActuationEffectOneofCase.DoNothing:
                return ActuationResultType.Success;
            case Actuation.ActuationEffectOneofCase.DealDamage:
            case Actuation.ActuationEffectOneofCase.ApplyHealing:
            case Actuation.ActuationEffectOneofCase.Push:
                return PerCharacter(actuation, target, aim, source, failsWhenAllFail: false);
            case Actuation.ActuationEffectOneofCase.ApplyModifier:
            case Actuation.ActuationEffectOneofCase.ApplySideEffect:
                return PerCharacter(actuation, target, aim, source, failsWhenAllFail: true);
            case Actuation.ActuationEffectOneofCase.CreateCombatEntity:
                return CombatEntityCreation.Apply(actuation.CreateCombatEntity, target, aim, source, _combat);
            default:
                return ActuationResultType.Failure;
        }
    }

    private ActuationResultType PerCharacter(Actuation actuation, Target target, in Aim aim, ActuationSource source, bool failsWhenAllFail)
    {
        if (!_combat.Board.IsCombatEnabled || !target.IsValid)
        {
            return ActuationResultType.Failure;
        }

        switch (target.Type)
        {
            case TargetType.SingleCharacter:
                return ApplyTo(actuation, target.SingleCharacter!, aim, source);
            case TargetType.MultipleCharacters:
                ActuationResult outcome = ActuationResult.Success;
                bool anyWorked = false;
                IReadOnlyList<IChessCharacter> characters = target.MultipleCharacters;
                for (int i = 0; i < characters.Count; i++)
                {
                    var one = new ActuationResult(ApplyTo(actuation, characters[i], aim, source));
                    anyWorked |= one.SomewhatSuccessful;
                    outcome = outcome.CombineWith(one);
                }

                return failsWhenAllFail && !anyWorked ? ActuationResultType.Failure : outcome.Type;
            default:
                return ActuationResultType.Failure;
        }
    }

    // A switch rather than an effect delegate: a delegate capturing the actuation would be allocated per use.
    private ActuationResultType ApplyTo(Actuation actuation, IChessCharacter character, in Aim aim, ActuationSource source) =>
        actuation.ActuationEffectCase switch
        {
            Actuation.ActuationEffectOneofCase.DealDamage => DamageRules.Apply(actuation.DealDamage, character, source, aim, _combat).Outcome,
            Actuation.ActuationEffectOneofCase.ApplyHealing => HealingRules.Apply(actuation.ApplyHealing, character, source, _combat).Outcome,
            Actuation.ActuationEffectOneofCase.Push => PushRules.Apply(actuation.Push, character, source, _combat),
            Actuation.ActuationEffectOneofCase.ApplyModifier => StatusActuations.ApplyModifier(actuation.ApplyModifier, character, source, _combat),
            Actuation.ActuationEffectOneofCase.ApplySideEffect => StatusActuations.ApplySideEffect(actuation.ApplySideEffect, character, source, _combat),
            _ => ActuationResultType.Failure,
        };
}
