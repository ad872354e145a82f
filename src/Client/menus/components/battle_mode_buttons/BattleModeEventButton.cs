using Kestrune.Client.Progression;
using Kestrune.Client.Battle;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Events;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.BattleMode;

namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>
/// A live event's play button on the event's battle-mode slot: dimmed while the event is not active, and still
/// reacting to taps then, so the event screen's own handling of a late tap runs.
/// </summary>
public sealed class BattleModeEventButton : BattleModeButtonBase
{
    private EventParcel? _parcel;

    public bool IsEventActive { get; private set; }

    public BattleModeData? ActiveBattleModeData { get; private set; }

    public void Setup(EventParcel? parcel)
    {
        _parcel = parcel;
        IsEventActive = parcel?.EventSnapshot is { } common && !EventReadings.IsPlayDimmed(common);
        ActiveBattleModeData = GetBattleModeData();
        button?.SetDimmed(!IsEventActive || ActiveBattleModeData is null);
        UpdateState();
        if (button is not null && ActiveBattleModeData is null)
        {
            button.Interactable = true;
        }
    }

    public override BattleModeData? GetBattleModeData()
    {
        if (BattleModes?.Get() is not { } battleModes || _parcel is null)
        {
            return null;
        }
        return World?.Get()?.AssetOrNull<BattleModeData>((Kestrune.Core.Corvel.Ids.RawAssetId)battleModes.GetSlotBattleMode(_parcel.BattleModeSlotId.Id));
    }

    public override BattleStartRequest CreateBattleStartRequest() =>
        new(Services, _parcel?.BattleModeSlotId ?? Kestrune.Core.Corvel.Ids.BattleModeSlotEnum.Invalid, blockActivatingLevel: false);
}
