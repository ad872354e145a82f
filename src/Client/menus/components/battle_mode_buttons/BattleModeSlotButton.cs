using Kestrune.Client.Battle;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;

namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>A play button for whatever battle mode the server currently puts in one battle-mode slot.</summary>
public class BattleModeSlotButton : BattleModeButtonBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public BattleModeSlotEnumRef battleModeSlot = new();
#pragma warning restore IDE1006

    /// <summary>Binds the button to another slot; shown at the next refresh, started at the next tap.</summary>
    public void SetBattleModeSlotEnumId(BattleModeSlotEnum slot) => battleModeSlot = new BattleModeSlotEnumRef(slot);

    public BattleModeSlotEnum GetBattleModeSlotEnumId() => (BattleModeSlotEnum)battleModeSlot;

    public override BattleModeData? GetBattleModeData() => SlotBattleMode(GetBattleModeSlotEnumId());

    public override BattleStartRequest CreateBattleStartRequest() =>
        new(Services, GetBattleModeSlotEnumId(), blockActivatingLevel: false);

    /// <summary>The battle mode the server puts in a slot now; none without the battle-mode state or for an unknown mode.</summary>
    protected BattleModeData? SlotBattleMode(BattleModeSlotEnum slot)
    {
        if (BattleModes?.Get() is not { } battleModes)
        {
            return null;
        }
        return World?.Get()?.AssetOrNull<BattleModeData>((RawAssetId)battleModes.GetSlotBattleMode(slot.Id));
    }
}
