/*
 * Tests TimelineAnim, which holds keys of time and value on numbered timelines and reads a value
 * at its current timer. Keys are added first, then Start sets the timer and starts the run, and
 * each Update moves it by the host's frame delta. Tests of values call Start with the time they
 * want to read, while tests of movement first fix the delta through UseFrameTime.
 */
using Kestrune.Core.Mathematics;
using Xunit;

namespace Kestrune.Client.Tests.Core.Animation;

public sealed class TimelineAnimTests : HeadlessHost
{
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    [InlineData(-1f, 0f)]
    public void Plain_segments_interpolate_linearly(float timer, float expected)
    {
        var anim = new TimelineAnim(Host.Time, null, loop: false);
        anim.AddKey(0, 0f, 0f);
        anim.AddKey(0, 1f, 10f);

        anim.Start(timer);

        Assert.Equal(expected, anim.GetValue(0));
    }

    [Fact]
    public void A_remap_shapes_the_segment_ending_at_its_key_and_lands_on_the_key()
    {
        var anim = new TimelineAnim(Host.Time, null, loop: true);
        anim.AddKey(0, 0f, 0f);
        anim.AddKey(0, 0.5f, 90f, Easing.BounceEaseout);

        anim.Start(0.5f);
        Assert.Equal(90f, anim.GetValue(0));
        anim.Start(0.125f);
        // 0.125 is a quarter of the 0.5 long segment, so the easing gets 0.25 and its result
        // scales the 90.
        Assert.Equal(90f * Easing.BounceEaseout(0.25f), anim.GetValue(0), 4);
    }

    [Fact]
    public void A_single_key_holds_its_value_and_unknown_timelines_fail()
    {
        var anim = new TimelineAnim(Host.Time, null, loop: false);
        anim.AddKey(3, 0.4f, 7f);
        // The key at 2 on timeline 4 makes the whole animation longer, so 1.5 is still inside it
        // though past timeline 3's only key.
        anim.AddKey(4, 2f, 1f);

        anim.Start(0f);
        Assert.Equal(7f, anim.GetValue(3));
        anim.Start(1.5f);
        Assert.Equal(7f, anim.GetValue(3));
        Assert.Throws<KeyNotFoundException>(() => anim.GetValue(5));
    }

    [Fact]
    public void Without_loop_the_animator_stops_on_the_end_after_completing_that_update()
    {
        int calls = 0;
        var anim = new TimelineAnim(Host.Time, _ => calls++, loop: false);
        anim.AddKey(0, 0f, 0f);
        anim.AddKey(0, 1f, 10f);
        UseFrameTime(0.7f);

        anim.Start(0f);
        anim.Update();
        anim.Update();
        // The timer went to 0.7, then to 1.4, which is past the end at 1, so it was set to 1 and
        // the animator stopped. This third update finds it stopped and changes nothing.
        anim.Update();

        Assert.Equal(1f, anim.Timer);
        Assert.False(anim.IsAnimating);
        Assert.Equal(10f, anim.GetValue(0));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_loop_wraps_once_and_holds_the_old_segment_until_the_first_key_is_passed()
    {
        var anim = new TimelineAnim(Host.Time, null, loop: true);
        anim.AddKey(0, 0.2f, 0f);
        anim.AddKey(0, 0.6f, 10f);
        anim.AddKey(1, 1f, 0f);
        UseFrameTime(0.3f);

        anim.Start(0.8f);
        // 0.8 plus 0.3 is 1.1, and taking off the length of 1, set by timeline 1, leaves 0.1. That
        // is before the first key at 0.2, so timeline 0 still gives its last value, 10. The next
        // update reaches 0.4, halfway between its two keys.
        anim.Update();

        Assert.Equal(0.1f, anim.Timer, 5);
        Assert.True(anim.IsAnimating);
        Assert.Equal(10f, anim.GetValue(0));
        anim.Update();
        Assert.Equal(5f, anim.GetValue(0), 4);
    }

    /// <summary>
    /// In the first row 0.9 plus 2.5 is 3.4, and one length off leaves 2.4, still past the end. The
    /// other two land on 1 exactly, which does not count as past it, so they neither stop nor wrap.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, 2.5f, 1, 2.4f, true)]
    [InlineData(false, 0f, 0.5f, 2, 1f, true)]
    [InlineData(true, 0f, 0.5f, 2, 1f, true)]
    public void Only_a_timer_past_the_end_wraps_or_stops_and_a_wrap_takes_off_one_length(
        bool loop, float start, float step, int updates, float timer, bool animating)
    {
        var anim = new TimelineAnim(Host.Time, null, loop);
        anim.AddKey(0, 0f, 0f);
        anim.AddKey(0, 1f, 10f);
        UseFrameTime(step);

        anim.Start(start);
        for (int i = 0; i < updates; i++)
        {
            anim.Update();
        }

        Assert.Equal(timer, anim.Timer, 5);
        Assert.Equal(animating, anim.IsAnimating);
    }

    [Fact]
    public void Nothing_moves_until_started()
    {
        int calls = 0;
        var anim = new TimelineAnim(Host.Time, _ => calls++, loop: true);
        anim.AddKey(0, 1f, 1f);
        UseFrameTime(0.3f);

        anim.Update();

        Assert.Equal(0f, anim.Timer);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Raises the delta limit to at least the wanted step, so that a step such as 2.5 is not cut
    /// down. The frames run here do not move the animator, which moves only in its own Update.
    /// </summary>
    private void UseFrameTime(float seconds)
    {
        Host.Time.MaximumDeltaTime = MathF.Max(1f, seconds);
        Host.RunFrame(seconds);
        Host.RunFrame(seconds);
    }
}
