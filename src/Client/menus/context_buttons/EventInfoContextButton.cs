using Kestrune.Client.Menus.Events;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the event screen of one event, showing the event's calendar icon and title.</summary>
public sealed class EventInfoContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments =
        [SnapshotFragment.FragmentOneofCase.Calendar, SnapshotFragment.FragmentOneofCase.BattleEvent];

    private IServiceRef<WorldService>? _world;
    private EventSnapshotCommon? _eventData;

    public override PanelId PanelToOpen => PanelId.Event;

    public override IPanelContext? PanelContext => new EventPanelContext(_eventData?.EventId ?? "");

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(EventSnapshotCommon eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _eventData = eventData;
        if (_world?.Get() is { } world && world.GetAssetWrapper((RawAssetId)eventData.AssetId, out var wrapper)
            && wrapper.RawData.TryGetCalendarEventData(out var calendar) && calendar is not null)
        {
            icon?.LoadSpriteFromAddressable(calendar.Icon, useFadeIn: false, completed: null);
            text?.SetLocalizationTextRef(calendar.Title);
        }
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
    }
}
