using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Protomsg.Game.Calendarpb;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// The countdown the title, description and lead-out share: to one of the event's ends on the server clock, as the
/// event readings count it, shown only while time is left, and ticked only while shown.
/// </summary>
public sealed class EventCountdown
{
    private EventSnapshotCommon? _event;
    private Func<EventSnapshotCommon?, long, long>? _secondsLeft;

    public bool Showing { get; private set; }

    /// <summary>Shows, in the clock's own style, the seconds that <paramref name="secondsLeft"/> counts to the event's end it names.</summary>
    public void Start(ClockTimer clock, EventSnapshotCommon snapshot, Func<EventSnapshotCommon?, long, long> secondsLeft, long now)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _event = snapshot ?? throw new ArgumentNullException(nameof(snapshot));
        _secondsLeft = secondsLeft ?? throw new ArgumentNullException(nameof(secondsLeft));
        Showing = true;
        clock.Setup(null);
        Apply(clock, now);
    }

    /// <summary>Stops ticking and hides the clock.</summary>
    public void Stop(ClockTimer clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Showing = false;
        clock.SceneObject.SetActive(false);
    }

    public void Tick(ClockTimer? clock, long now)
    {
        if (Showing && clock is not null)
        {
            Apply(clock, now);
        }
    }

    private void Apply(ClockTimer clock, long now)
    {
        long left = _secondsLeft!(_event, now);
        if (clock.SceneObject.ActiveSelf != left > 0)
        {
            clock.SceneObject.SetActive(left > 0);
        }
        clock.UpdateTimer(left);
    }
}
