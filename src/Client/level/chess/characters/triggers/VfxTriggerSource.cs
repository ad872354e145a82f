using Kestrune.Client.Level.Chess.Combat.Entities;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>What an effect entry lives by: an ability act of a character, or a combat entity.</summary>
public readonly record struct VfxTriggerSource(VfxTriggerSource.SourceType Type, uint ActTicket, CharacterGo? Character, CombatEntity? CombatEntity) : ITriggerSource
{
    public enum SourceType
    {
        None = 0,
        Act = 1,
        CombatEntity = 2,
    }

    public bool IsAct => Type == SourceType.Act;

    public bool IsCombatEntity => Type == SourceType.CombatEntity;

    public static VfxTriggerSource Invalid => default;

    public static VfxTriggerSource FromAct(uint actTicket, CharacterGo character) => new(SourceType.Act, actTicket, character, null);

    public static VfxTriggerSource FromCombatEntity(CombatEntity entity) => new(SourceType.CombatEntity, 0, null, entity);

    // The enumeration compared as a number: the generated comparison boxes it in precompiled code.
    public bool Equals(VfxTriggerSource other) => Type == other.Type && ActTicket == other.ActTicket
        && Equals(Character, other.Character) && Equals(CombatEntity, other.CombatEntity);

    public override int GetHashCode() => HashCode.Combine((int)Type, ActTicket, Character, CombatEntity);
}
