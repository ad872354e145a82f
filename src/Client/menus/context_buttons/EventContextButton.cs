using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Menus.HowToUnlock;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// The play screen's button for one battle event: its calendar icon and title, locked until the event starts, and
/// opening the campaign inspection of the event's battle-mode slot. Pooled: <see cref="Setup"/> binds a reused
/// button to a new event and <see cref="Release"/> unbinds it. Its template may carry the event's info button, which
/// opens the event screen itself and follows this button's event.
/// </summary>
public class EventContextButton : ContextButtonAbstract
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public EventInfoContextButton? infoButton;
#pragma warning restore IDE1006

    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments =
        [SnapshotFragment.FragmentOneofCase.Calendar, SnapshotFragment.FragmentOneofCase.BattleEvent];

    private readonly Func<int> _newBadge;
    private readonly Func<int> _infoBadge;
    private IServiceRef<BattleEventsService>? _battleEvents;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<BattleModeService>? _battleModes;
    private EventSnapshotCommon? _eventData;

    public EventContextButton()
    {
        _newBadge = () => _eventData is { } data && _battleEvents?.Get()?.GetBadgeCount(data.EventId) > 0 ? 1 : 0;
        _infoBadge = () => _eventData is { } data && _battleEvents?.Get()?.GetInfoBadgeCount(data.EventId) > 0 ? 1 : 0;
    }

    public EventSnapshotCommon? EventData => _eventData;

    public override PanelId PanelToOpen => PanelId.InspectCampaign;

    /// <summary>The inspection of the event's battle-mode slot, with the event's missions; none without event data.</summary>
    public override IPanelContext? PanelContext
    {
        get
        {
            if (_eventData is not { } data)
            {
                return null;
            }
            var pointer = _battleEvents?.Get()?.GetBattleEventInstanceSnapshot(data.EventId) is { } instance
                ? _battleModes?.Get()?.GetSlotFlowPointer(instance.BattleModeSlotId)
                : null;
            return new InspectCampaignPanel.CampaignContext(pointer, data.QuestGroupUid, slotPointerWhenConsume: false);
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _battleEvents, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _battleModes, throwOnMissing: false);
    }

    /// <summary>Binds the event; its calendar data, when found, gives the icon and the label.</summary>
    public void Setup(EventSnapshotCommon eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _eventData = eventData;
        infoButton?.Setup(eventData);
        if (_world?.Get() is { } world && world.GetAssetWrapper((RawAssetId)eventData.AssetId, out var wrapper)
            && wrapper.RawData.TryGetCalendarEventData(out var calendar) && calendar is not null)
        {
            icon?.LoadSpriteFromAddressable(calendar.Icon, useFadeIn: false, completed: null);
            text?.SetLocalizationTextRef(calendar.Title);
        }
    }

    public override void Release()
    {
        base.Release();
        infoButton?.Release();
        _eventData = null;
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
        badge?.AddNewGetter(_newBadge);
        badge?.AddInfoGetter(_infoBadge);
        infoButton?.Init();
    }

    protected override void RefreshInternal() => infoButton?.Refresh();

    /// <summary>
    /// An event that is not locked opens; a locked one explains how to unlock it when its data says so (the plain info
    /// screen for the simple style); without such data the feature's locked toast shows.
    /// </summary>
    protected override bool ValidationOnClick()
    {
        var (route, howToUnlock) = _world?.Get() is { } world
            ? EventReadings.ClickRoute(_eventData, world)
            : (EventReadings.IsLocked(_eventData) ? EventUnlockRoute.FeatureCheck : EventUnlockRoute.Open, null);
        switch (route)
        {
            case EventUnlockRoute.Open:
                return true;
            case EventUnlockRoute.InformationPanel:
                Panels?.Get()?.TryOpenPanel(PanelId.Info,
                    new InfoPanelContext(LocalizationEntries.HOW_TO_UNLOCK, new LocalizedKey(howToUnlock!.Simple.Text)));
                return false;
            case EventUnlockRoute.HowToUnlockPanel:
                Panels?.Get()?.TryOpenPanel(PanelId.HowToUnlock, new HowToUnlockPanelContext(howToUnlock!));
                return false;
            default:
                return base.ValidationOnClick();
        }
    }

    protected override ButtonState GetButtonState() =>
        EventReadings.IsLocked(_eventData) ? ButtonState.FeatureLocked : ButtonState.FeatureUnlocked;
}
