namespace Kestrune.Core.Corvel.Ids;

/// <summary>The typed id of a battle-mode slot: one value of the battle-mode slot enumeration; 0 is the invalid slot.</summary>
public readonly record struct BattleModeSlotEnum(EnumId Id)
{
    public static readonly BattleModeSlotEnum Invalid = default;

    public bool IsValid => Id.IsValid;

    public static implicit operator BattleModeSlotEnum(EnumId id) => new(id);

    public static implicit operator EnumId(BattleModeSlotEnum value) => value.Id;
}
