/*
 * Records where in the game data an actuation sits, as a kind plus the ids that kind needs. The
 * factories build every location from Invalid, so ids a kind does not use stay invalid and two
 * locations of the same place compare equal. ActuationParsingContext carries two of these, and
 * AtLocation replaces only the head one.
 */
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>Where in the game data an actuation was found; the ids a kind does not use are invalid.</summary>
public readonly record struct ActuationParsingLocation(
    ActuationParsingLocationType Type, RawAssetId SpecialAbilityId, RawAssetId ChessCharacterId, RawAssetId CombatEntityId, RawAssetId SpellId)
{
    public static readonly ActuationParsingLocation Invalid =
        new(ActuationParsingLocationType.Invalid, RawAssetId.Invalid, RawAssetId.Invalid, RawAssetId.Invalid, RawAssetId.Invalid);

    /// <summary>
    /// Fills two ids, the ability and its chess character; CharacterAbility fills only the
    /// character, so Type must be read to tell them apart.
    /// </summary>
    public static ActuationParsingLocation SpecialAbility(RawAssetId specialAbilityId, RawAssetId chessCharacterId) =>
        Invalid with { Type = ActuationParsingLocationType.SpecialAbility, SpecialAbilityId = specialAbilityId, ChessCharacterId = chessCharacterId };

    public static ActuationParsingLocation CharacterAbility(RawAssetId chessCharacterId) =>
        Invalid with { Type = ActuationParsingLocationType.CharacterAbility, ChessCharacterId = chessCharacterId };

    public static ActuationParsingLocation CombatEntity(RawAssetId combatEntityId) =>
        Invalid with { Type = ActuationParsingLocationType.CombatEntity, CombatEntityId = combatEntityId };

    public static ActuationParsingLocation Spell(RawAssetId spellId) =>
        Invalid with { Type = ActuationParsingLocationType.Spell, SpellId = spellId };
}
