/*
 * Tells which ids of an ActuationParsingLocation are filled in.
 */
namespace Kestrune.Client.State.Cards.AbilityText;

public enum ActuationParsingLocationType
{
    Invalid = 0,
    SpecialAbility = 1,
    CharacterAbility = 2,
    CombatEntity = 3,
    Spell = 4,
}
