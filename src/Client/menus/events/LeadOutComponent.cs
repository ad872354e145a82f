/*
 * Shows or hides the lead-out part of an event screen and runs its clock. Setup takes every
 * decision from the parcel's snapshot and the entry's data, and UpdateWhenAwake afterwards only
 * moves the countdown on. Both read the time from ServerNow, with 0 standing in when there is
 * none.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>What the screen shows once the event is over and its rewards can still be collected: a status and a countdown.</summary>
public sealed class LeadOutComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? rootObject;
    [Authored] public LocalizedUiText? leadOutStatusText;
    [Authored] public ClockTimer? clockTimer;
#pragma warning restore IDE1006

    private readonly EventCountdown _countdown = new();
    private BattleEventComponent? _entry;
    private EventParcel? _parcel;

    public EventCountdown Countdown => _countdown;

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(parcel);
        _entry = entry;
        _parcel = parcel;
        if (parcel.EventSnapshot is not { } snapshot)
        {
            return;
        }
        bool leadOut = EventReadings.ShowsLeadOut(snapshot);
        rootObject?.SetActive(leadOut);
        if (!leadOut)
        {
            return;
        }
        var data = entry.LeadOut;
        leadOutStatusText?.SetLocalizationTextRef(data?.StatusText);
        if (clockTimer is null)
        {
            return;
        }
        // Missing lead-out data makes the left side null, which also differs from true, so absent
        // data stops the clock just as a false flag does. Past this branch data is known to be
        // set, which the lines below rely on.
        if (data?.ShowTimeRemaining != true)
        {
            _countdown.Stop(clockTimer);
            return;
        }
        clockTimer.SetInfoText(new LocalizedKey(data.TimeRemainingText));
        // The reading is handed over as a function together with the snapshot, not as a finished
        // number of seconds.
        _countdown.Start(clockTimer, snapshot, EventReadings.LeadOutSecondsLeft, ServerNow ?? 0);
    }

    public override void UpdateWhenAwake() => _countdown.Tick(clockTimer, ServerNow ?? 0);

    public BattleEventComponent? Entry => _entry;

    public EventParcel? Parcel => _parcel;
}
