using Kestrune.Client.GlobalAssets;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>One stat statement of an ability; the fields its type does not use are 0.</summary>
public readonly record struct ParsedAtom(
    ActuationParsingContext Context,
    ParsedAtomType Type,
    int Damage,
    int Healing,
    int HealingPercentage,
    CharacterStat Stat,
    int StatPercentage,
    int StatValue,
    ChessModifierType ModifierType,
    int ModifierIntAddition,
    int ModifierIntPercent,
    float ModifierFloatAddition,
    float ModifierFloatMultiplier,
    float Time)
{
    /// <summary>An atom of the type at the context, every value 0.</summary>
    public static ParsedAtom Of(ActuationParsingContext context, ParsedAtomType type) =>
        new(context, type, 0, 0, 0, CharacterStat.Unspecified, 0, 0, ChessModifierType.Unspecified, 0, 0, 0f, 0f, 0f);
}
