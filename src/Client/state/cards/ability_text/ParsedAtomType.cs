/*
 * Tags a ParsedAtom so readers know which value fields count; ActuationParsingInterest filters by
 * it.
 */
namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>What a parsed stat atom describes.</summary>
public enum ParsedAtomType
{
    AbsDamage = 0,
    AbsDamageOverTime = 1,
    StatBasedDamage = 2,
    StatBasedDamageOverTime = 3,
    AbsHealing = 4,
    HealingPercentage = 5,
    StatBasedHealing = 6,
    ModifierValue = 7,
}
