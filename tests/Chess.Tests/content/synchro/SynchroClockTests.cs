/*
 * Checks when the channels of a synchro clock chime as it is ticked forward. A channel either has
 * a fixed period in seconds or is aligned to another channel and counts that one's chimes. Each
 * test builds a clock from a config, advances it in equal steps and compares the tick numbers on
 * which a channel chimed, counted from 1. The steps are mostly 0.125, 0.25 or 1, which floats hold
 * exactly, so due times fall on exact ticks.
 */
using Kestrune.Chess.Content.Synchro;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Synchro;

public class SynchroClockTests
{
    private static SynchroChannelConfig Fixed(SynchroType type, float period, float first) =>
        new() { Type = type, AbsolutePeriod = new SynchroChannelAbsolutePeriod { Period = period, TimeToFirstChime = first } };

    private static SynchroChannelConfig Aligned(SynchroType type, SynchroType to, int rate, int initial = 0) =>
        new() { Type = type, AlignedToChannel = new SynchroChannelAlignment { AlignedTo = to, SynchroRate = rate, InitialChimeCount = initial } };

    /// <summary>
    /// Moves the clock forward, so a second call on the same clock goes on where the first stopped.
    /// The channel is asked right after each tick, because a chime shows only until the next one.
    /// </summary>
    private static List<int> ChimingTicks(SynchroClock clock, SynchroType type, int ticks, float step)
    {
        var chimes = new List<int>();
        for (int tick = 1; tick <= ticks; tick++)
        {
            clock.Tick(step);
            if (clock.IsChiming(type))
            {
                chimes.Add(tick);
            }
        }

        return chimes;
    }

    [Fact]
    public void Fixed_period_chimes_on_the_first_tick_and_keeps_its_phase()
    {
        var clock = new SynchroClock(new SynchroConfig { Channels = { Fixed(SynchroType.Pulse, 0.5f, 0f) } });

        // The first chime is due at 0 and heard at 0.125, tick 1. The next are due at 0.5, 1.0 and
        // 1.5, which are ticks 4, 8 and 12; a period counted from the late first chime would give
        // 5 and 9 instead.
        Assert.Equal([1, 4, 8, 12], ChimingTicks(clock, SynchroType.Pulse, 12, 0.125f));
        Assert.Equal(4, clock.TotalChimeCount(SynchroType.Pulse));
    }

    [Fact]
    public void Older_fixed_form_first_chimes_one_period_after_the_start()
    {
#pragma warning disable CS0612 // The older form must keep working.
        var channel = new SynchroChannelConfig { Type = SynchroType.Pulse, AbsoluteTime = 0.5f };
#pragma warning restore CS0612
        var clock = new SynchroClock(new SynchroConfig { Channels = { channel } });

        // This form has no separate time to the first chime, so a whole 0.5 passes first and tick
        // 1 stays silent.
        Assert.Equal([4, 8], ChimingTicks(clock, SynchroType.Pulse, 8, 0.125f));
    }

    [Theory]
    [InlineData(4, 3, new[] { 1, 5, 9 })]
    [InlineData(1, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(3, 0, new[] { 3, 6, 9 })]
    public void Aligned_channel_chimes_on_every_nth_chime_of_its_reference(int rate, int initial, int[] expected)
    {
        // The initial count is added to the chimes heard: from 3 with a rate of 4, the first pulse
        // makes 4 and the fifth makes 8. A rate of 0 acts like 1. Movement is listed before Pulse
        // yet hears it within the same tick, so the order of the list is not the order of ticking.
        var clock = new SynchroClock(new SynchroConfig
        {
            Channels = { Aligned(SynchroType.Movement, SynchroType.Pulse, rate, initial), Fixed(SynchroType.Pulse, 1f, 0f) },
        });

        Assert.Equal(expected, ChimingTicks(clock, SynchroType.Movement, 9, 1f));
    }

    [Fact]
    public void Reference_later_in_the_tick_order_is_heard_one_tick_late()
    {
        // Movement chimes on ticks 1, 2, 4, 6; the pulse, aligned to it, ticks first and hears each one step late.
        var clock = new SynchroClock(new SynchroConfig
        {
            Channels =
            {
                Aligned(SynchroType.Pulse, SynchroType.Movement, 1),
                Aligned(SynchroType.Movement, SynchroType.Unspecified, 1),
                Fixed(SynchroType.Unspecified, 2f, 0f),
            },
        });

        var movement = new List<int>();
        var pulse = new List<int>();
        // Both channels are read in one loop, because ChimingTicks moves the clock and could
        // follow only one of them.
        for (int tick = 1; tick <= 7; tick++)
        {
            clock.Tick(1f);
            if (clock.IsChiming(SynchroType.Movement))
            {
                movement.Add(tick);
            }

            if (clock.IsChiming(SynchroType.Pulse))
            {
                pulse.Add(tick);
            }
        }

        // The fixed channel is due at 0, 2, 4 and 6; time 0 has already passed at tick 1, hence
        // two chimes in a row at the start.
        Assert.Equal([1, 2, 4, 6], movement);
        Assert.Equal([2, 3, 5, 7], pulse);
    }

    [Fact]
    public void Channel_aligned_to_a_missing_type_never_chimes_but_counts_ticks()
    {
        var clock = new SynchroClock(new SynchroConfig { Channels = { Aligned(SynchroType.Movement, SynchroType.Pulse, 1) } });

        Assert.Empty(ChimingTicks(clock, SynchroType.Movement, 6, 0.1f));
        Assert.Equal(6, clock.TicksSinceLastChime(SynchroType.Movement));
        Assert.Equal(0, clock.TotalChimeCount(SynchroType.Movement));
        // A count of zero is a multiple of 3, so this is true before anything has chimed.
        Assert.True(clock.IsTotalChimeCountMultipleOf(SynchroType.Movement, 3));
    }

    [Fact]
    public void Ticks_since_last_chime_restarts_on_each_chime()
    {
        var clock = new SynchroClock(new SynchroConfig { Channels = { Fixed(SynchroType.Movement, 1f, 0.75f) } });

        var counts = new List<int>();
        for (int tick = 0; tick < 6; tick++)
        {
            clock.Tick(0.25f);
            counts.Add(clock.TicksSinceLastChime(SynchroType.Movement));
        }

        // The first chime is due at 0.75, the third tick, and the next at 1.75, the seventh, which
        // is beyond the six made here.
        Assert.Equal([1, 2, 0, 1, 2, 3], counts);
    }

    [Fact]
    public void Without_a_channel_every_question_gets_the_missing_answer()
    {
        foreach (SynchroConfig? config in new[] { null, new SynchroConfig() })
        {
            var clock = new SynchroClock(config);
            clock.Tick(1f);

            Assert.False(clock.IsChiming(SynchroType.Movement));
            // -1 and null set a missing channel apart from one that exists but has not chimed,
            // which answers with its ticks and 0.
            Assert.Equal(-1, clock.TicksSinceLastChime(SynchroType.Movement));
            Assert.Null(clock.TotalChimeCount(SynchroType.Movement));
            Assert.False(clock.IsTotalChimeCountMultipleOf(SynchroType.Movement, 1));
        }
    }

    [Fact]
    public void Later_entry_of_the_same_type_replaces_the_earlier_one()
    {
        var clock = new SynchroClock(new SynchroConfig
        {
            Channels = { Fixed(SynchroType.Pulse, 1f, 0f), Fixed(SynchroType.Pulse, 1f, 2.5f) },
        });

        // Chimes due at 2.5, 3.5 and 4.5 are each heard at the next whole second; the replaced
        // entry would have chimed from tick 1.
        Assert.Equal([3, 4, 5], ChimingTicks(clock, SynchroType.Pulse, 5, 1f));
    }
}
