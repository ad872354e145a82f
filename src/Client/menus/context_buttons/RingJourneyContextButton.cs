/*
 * Ties a context button to the ring journey of one authored slot, which selects both the badge
 * count and the meter's fill. ProvideServicesUsing fetches the service, InitInternal sets the
 * title and registers the badge getter, and RefreshInternal redraws the meter from the slot's
 * snapshot. The service is optional, so each read goes through a null check.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Client.Ui.Widgets.Progress;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.RingJourney;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens the ring journey; its meter is full while a chapter waits to be collected, else it shows the way to the next
/// chapter (or to the machine's next payout).
/// </summary>
public sealed class RingJourneyContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.RingJourney];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Slot ringJourneySlot = Slot.PlayPanelContextBar;
    [Authored] public UIProgressBar? ringJourneyMeter;
#pragma warning restore IDE1006

    private readonly Func<int> _badgeCount;
    private IServiceRef<RingJourneyService>? _ringJourney;

    /// <summary>
    /// The lambda reads the service and the slot each time it is called, so it can be built before
    /// any service is provided; without a service it gives 0.
    /// </summary>
    public RingJourneyContextButton() => _badgeCount = () => _ringJourney?.Get()?.GetBadgeCountForSlot(ringJourneySlot) ?? 0;

    public override PanelId PanelToOpen => PanelId.RingJourney;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _ringJourney, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
        text?.SetLocalizationReference(LocalizationEntries.RING_JOURNEY_TITLE, null);
        badge?.AddNewGetter(_badgeCount);
    }

    protected override void RefreshInternal()
    {
        if (ringJourneyMeter is not null && ringJourneyMeter.TryGetTrackByIndex(0, out var track))
        {
            // The range is set first so that the fill is read as a share of 0 to 1. With no
            // service, MeterFill receives null and the track is still written.
            ringJourneyMeter.SetRange(0f, 1f);
            track!.SetValue(RingJourneyReadings.MeterFill(_ringJourney?.Get()?.GetSlotSnapshot(ringJourneySlot)), instant: true);
        }
    }
}
