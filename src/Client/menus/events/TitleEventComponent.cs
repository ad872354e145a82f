/*
 * Shows an event's localized title and, if the title entry asks for it, a running countdown to the
 * event's end. Setup sets the text and starts or stops the countdown, which UpdateWhenAwake then
 * ticks with the server's time.
 */
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Progression;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>The event's title from its calendar data, with a countdown to the event's end when the entry asks.</summary>
public sealed class TitleEventComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? title;
    [Authored] public ClockTimer? clockTimer;
#pragma warning restore IDE1006

    private readonly EventCountdown _countdown = new();

    public EventCountdown Countdown => _countdown;

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(parcel);
        // Without calendar data the title text is left untouched.
        if (parcel.EventData.TryGetCalendarEventData(out var calendar) && calendar is not null)
        {
            title?.SetLocalizationTextRef(calendar.Title);
        }
        if (clockTimer is null)
        {
            return;
        }
        // Needs both the flag and a snapshot, which supplies the end time; an entry with no title
        // banner counts as not asking.
        if (entry.TitleBanner?.ShowTimeRemaining == true && parcel.EventSnapshot is { } snapshot)
        {
            _countdown.Start(clockTimer, snapshot, EventReadings.EndSecondsLeft, ServerNow ?? 0);
        }
        else
        {
            // Stopping matters when the component is set up again, as an earlier entry may have
            // started the countdown.
            _countdown.Stop(clockTimer);
        }
    }

    public override void UpdateWhenAwake() => _countdown.Tick(clockTimer, ServerNow ?? 0);
}
