using Kestrune.Core.Corvel.Ids;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>The ability to parse (the first of ability, special ability and spell that is set) and the levels to evaluate it at.</summary>
public readonly record struct ActuationData(
    RawAssetId CharacterId, int PowerLevel, int SkillLevel, SkillCurve? SkillCurve, Ability? Ability, SpecialAbilityData? SpecialAbility, SpellData? Spell)
{
    public static readonly ActuationData Invalid = new(RawAssetId.Invalid, 1, 1, null, null, null, null);

    public static ActuationData CreateFromSpecialAbility(RawAssetId characterId, SpecialAbilityData? specialAbility, int powerLevel, int skillLevel) =>
        new(characterId, powerLevel, skillLevel, specialAbility?.Simulation?.SkillCurve, null, specialAbility, null);

    /// <summary>The chain of the first source set; false without any. The chosen source's chain may be absent.</summary>
    public bool TryGetActuationData(out ActuationChain? chain)
    {
        if (Ability is not null)
        {
            chain = Ability.Actuations;
            return true;
        }

        if (SpecialAbility is not null)
        {
            chain = SpecialAbility.Simulation?.Ability?.Actuations;
            return true;
        }

        if (Spell is not null)
        {
            chain = Spell.Simulation?.Actuations;
            return true;
        }

        chain = null;
        return false;
    }

    /// <summary>The context at the top of the chain, located at its source; unknown without one.</summary>
    public ActuationParsingContext CreateRootContext()
    {
        if (Ability is not null)
        {
            return ActuationParsingContext.Create(this, ActuationParsingLocation.CharacterAbility(CharacterId));
        }

        if (SpecialAbility is not null)
        {
            return ActuationParsingContext.Create(this, ActuationParsingLocation.SpecialAbility(HeaderId(SpecialAbility.Header), CharacterId));
        }

        return Spell is not null
            ? ActuationParsingContext.Create(this, ActuationParsingLocation.Spell(HeaderId(Spell.Header)))
            : ActuationParsingContext.Unknown;
    }

    private static RawAssetId HeaderId(Protomsg.Corvel.AssetHeader? header) => header?.Id ?? RawAssetId.Invalid;
}
