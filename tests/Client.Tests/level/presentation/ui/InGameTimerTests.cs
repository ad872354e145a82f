/*
 * Checks a level timer that writes its time as minutes:seconds.hundredths and turns a clock hand.
 * The constructor builds a fresh timer, hand and text for each case, because xUnit creates a new
 * instance per test. UpdateTimer drives both outputs, but the hand follows only between
 * StartClockAnim and StopClockAnim, at -72 degrees per second, or one turn in five seconds.
 */
using Kestrune.Testing;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Ui;

public sealed class InGameTimerTests : HeadlessHost
{
    private readonly InGameTimer _timer;
    private readonly Transform _hand;
    private readonly TextBlock _text;

    public InGameTimerTests()
    {
        var root = new SceneObject("timer");
        _timer = root.AddComponent<InGameTimer>();
        _hand = new SceneObject("hand", root.Transform).Transform;
        _text = new SceneObject("text", root.Transform).AddComponent<TextBlock>();
        _timer.ClockHandRoot = _hand;
        _timer.TimerText = _text;
    }

    /// <summary>
    /// Minutes run past 59 with no hours part: 6000.25 seconds is 100 minutes. 3599.99f is stored
    /// slightly below that value, so cutting its bare fraction to hundredths would show 98 instead
    /// of 99.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15.50")]
    [InlineData(0f, "00:00.00")]
    [InlineData(3599.99f, "59:59.99")]
    [InlineData(6000.25f, "100:00.25")]
    [InlineData(609.09f, "10:09.09")]
    public void The_text_shows_minutes_seconds_and_hundredths(float seconds, string shown)
    {
        _timer.UpdateTimer(seconds);

        Assert.Equal(shown, _text.Text);
    }

    [Fact]
    public void The_hand_follows_the_level_time_while_running_and_stops_with_the_clock()
    {
        _timer.UpdateTimer(1f);
        Assert.Equal(0f, _hand.LocalEulerAngles.Z, 3);

        _timer.StartClockAnim();
        // Passing frames must not turn the hand by themselves; only the time given to UpdateTimer
        // does.
        RunFrames(30);
        Assert.Equal(0f, Normalised(_hand.LocalEulerAngles.Z), 3);
        _timer.UpdateTimer(1f);
        Assert.Equal(Normalised(-72f), Normalised(_hand.LocalEulerAngles.Z), 2);
        // The int 7500 counts as milliseconds: 7.5 * -72 is -540, or 180 once normalised, whereas
        // 7500 seconds would be 1500 whole turns and give 0.
        _timer.UpdateTimer(7500);
        Assert.Equal(Normalised(-540f), Normalised(_hand.LocalEulerAngles.Z), 2);

        _timer.StopClockAnim();
        var stopped = _hand.LocalEulerAngles.Z;
        _timer.UpdateTimer(9f);
        Assert.Equal(stopped, _hand.LocalEulerAngles.Z);
        Assert.Equal("00:09.00", _text.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_sets_whether_the_timer_root_is_active(bool show)
    {
        _timer.TimerRoot = new SceneObject("root");
        // Starting from the opposite state means a Show that does nothing fails in both cases.
        _timer.TimerRoot.SetActive(!show);

        _timer.Show(show);

        Assert.Equal(show, _timer.TimerRoot.ActiveSelf);
    }

    [Fact]
    public void A_restarted_clock_turns_from_the_top_at_the_same_rate()
    {
        _timer.StartClockAnim();
        _timer.UpdateTimer(1f);
        _timer.StopClockAnim();

        _timer.StartClockAnim();
        _timer.UpdateTimer(2f);

        Assert.Equal(Normalised(-144f), Normalised(_hand.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void Updating_a_running_clock_every_frame_allocates_nothing()
    {
        _timer.StartClockAnim();
        _timer.UpdateTimer(0.5f);

        long bytes = Allocations.During(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                _timer.UpdateTimer(frame / 60f);
            }
        });

        Assert.Equal(0, bytes);
        // The last frame passes 199 / 60 = 3.3167 seconds, so the hundredths are cut, not rounded
        // to 32.
        Assert.Equal("00:03.31", _text.Text);
    }

    /// <summary>
    /// Maps equal directions to one value from 0 up to 360: -540 % 360 keeps its sign as -180, and
    /// adding 360 gives 180.
    /// </summary>
    private static float Normalised(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
