using Kestrune.Client.GameUi.Widgets.ClockTimers;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// The countdown the title, description and lead-out share: to an end time on the server clock, shown only while
/// time is left, and ticked only while shown.
/// </summary>
public sealed class EventCountdown
{
    public bool Showing { get; private set; }

    public long EndsAt { get; private set; }

    /// <summary>Shows the time left to <paramref name="endsAt"/> in the clock's own style.</summary>
    public void Start(ClockTimer clock, long endsAt, long now)
    {
        ArgumentNullException.ThrowIfNull(clock);
        EndsAt = endsAt;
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
        long left = EndsAt - now;
        if (clock.SceneObject.ActiveSelf != left > 0)
        {
            clock.SceneObject.SetActive(left > 0);
        }
        clock.UpdateTimer(left);
    }
}
