/*
 * Puts a timed modifier or side effect on a target that is present, active and alive, and
 * otherwise returns Failure before changing anything. Both paths write to state held by the combat
 * passed in, then refresh the target's state icons. The source character's power multiplier can
 * scale the strength or time, and Duration works out the time for side effects.
 */
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The actuations that put a timed modifier or side effect on one character.</summary>
public static class StatusActuations
{
    public static ActuationResultType ApplyModifier(ApplyModifier apply, IChessCharacter? character, ActuationSource source, ChessCombat combat)
    {
        // A missing definition has no meaning; it fails like a wrong target type.
        if (apply.TargetType != Protomsg.Core2.ChessCore.Actuations.ApplyModifier.Types.ModifierTargetType.TargetCharacters
            || apply.Modifier is null || character is null || !character.IsActive || !character.IsAlive())
        {
            return ActuationResultType.Failure;
        }

        IChessCharacter? sourceCharacter = source.Character;
        float power = combat.PowerMultiplier(sourceCharacter);
        // Without a source character the factor stays 1, whatever the curve asks; lifetime and
        // value are scaled independently.
        float lifetimeMultiplier = apply.PowerCurve is { ApplyToLifetime: true } && sourceCharacter is not null ? power : 1f;
        float valueMultiplier = apply.PowerCurve is { ApplyToValue: true } && sourceCharacter is not null ? power : 1f;
        int percentageChange = apply.SkillCurve is { ApplyToValue: true } ? source.PercentageChange : 0;

        combat.Modifiers.Apply(apply.Modifier, character, sourceCharacter, valueMultiplier, lifetimeMultiplier, percentageChange);
        combat.Presentation.RefreshStateIcons(character);
        return ActuationResultType.Success;
    }

    public static ActuationResultType ApplySideEffect(ApplySideEffect apply, IChessCharacter? character, ActuationSource source, ChessCombat combat)
    {
        if (character is null || !character.IsActive || !character.IsAlive())
        {
            return ActuationResultType.Failure;
        }

        // Adds a separate entry even if the same effect is already running, so repeats overlap
        // rather than extend each other. The refresh comes after it so that the new entry can
        // count.
        combat.SideEffects.Add(character, apply.SideEffect, Duration(apply, source, combat), apply.SideEffectIcon);
        combat.Presentation.RefreshStateIcons(character);
        return ActuationResultType.Success;
    }

    /// <summary><c>time</c>, scaled by the source character's power curve when asked; a scaled 0 from a non-zero time becomes ±1 s.</summary>
    public static float Duration(ApplySideEffect apply, ActuationSource source, ChessCombat combat)
    {
        float time = apply.Time;
        if (apply.PowerCurve is not { ApplyToTime: true } || source.Character is null)
        {
            return time;
        }

        float scaled = time * combat.PowerMultiplier(source.Character);
        // With a multiplier of 0, a time of 5 gives 1 and -5 gives -1, while a time of 0 stays 0.
        return scaled == 0f && time != 0f ? MathF.Sign(time) : scaled;
    }
}
