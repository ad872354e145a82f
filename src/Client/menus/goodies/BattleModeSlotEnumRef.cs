/*
 * Lets an authored field hold a BattleModeSlotEnum through EnumRef, and gives the enum back by an
 * explicit cast that reads CurrentValue.
 */
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>An authored reference to a battle-mode slot.</summary>
public sealed class BattleModeSlotEnumRef : EnumRef
{
    public BattleModeSlotEnumRef()
    {
    }

    public BattleModeSlotEnumRef(BattleModeSlotEnum initialValue) : base(initialValue)
    {
    }

    public static explicit operator BattleModeSlotEnum(BattleModeSlotEnumRef reference) => reference.CurrentValue;
}
