using Kestrune.Client.Battle;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Globe;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;

namespace Kestrune.Client.Menus.Globe;

/// <summary>
/// A trainer battle on the globe: an unlocked one turns the globe to itself and starts its battle; a locked or
/// completed one turns the globe to the slot that must come first and says so.
/// </summary>
public sealed class TrainerBattleModeGlobeObject : GlobeObjectBase, IPointerDown
{
    public const string ToastId = "globe";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public BattleModeSlotEnumRef defaultBattleModeSlot = new();
    [Authored] public LocalizedWorldText? titleText;
#pragma warning restore IDE1006

    // Handled here, so a press on the object does not start a drag of the globe.
    public void OnPointerDown(PointerEvent pointer)
    {
    }

    /// <summary>The title of <paramref name="slot"/>'s current assignment; empty when the slot, its assignment or its title is missing.</summary>
    public string GetSlotTitle(GlobeSlot slot) =>
        GlobeController?.GetSlotController(slot)?.SlotAssignment?.Title is { } title ? new LocalizedKey(title).GetLocalizedString() : "";

    protected override void SetupInternal()
    {
        var title = SlotAssignment?.Title;
        titleText?.Transform.Parent?.SceneObject.SetActive(title is not null);
        titleText?.SetLocalizationTextRef(title);
    }

    public override void OnClick()
    {
        if (SlotAssignment is not { } assignment || SlotController is not { } slotController)
        {
            return;
        }
        switch (assignment.State)
        {
            case SlotState.Unlocked:
                GlobeController?.CenterToSlot(slotController.Slot);
                if (BattleService?.Get() is { } battles && KnownServices is { } services)
                {
                    battles.HandleStartRequest(new BattleStartRequest(services, (BattleModeSlotEnum)defaultBattleModeSlot, blockActivatingLevel: false));
                }
                break;
            case SlotState.Locked:
                PointToBlockingSlot(assignment.BlockedBySlot, LocalizationEntries.PLAY_FIRST_MSG);
                break;
            case SlotState.Completed:
                PointToBlockingSlot(assignment.BlockedBySlot, LocalizationEntries.ALREADY_PLAYED_MSG);
                break;
        }
    }

    private void PointToBlockingSlot(GlobeSlot blocking, LocalizedKey message)
    {
        GlobeController?.CenterToSlot(blocking);
        FloatingText?.Get()?.ShowToastText(ToastId, message, GetSlotTitle(blocking));
    }
}
