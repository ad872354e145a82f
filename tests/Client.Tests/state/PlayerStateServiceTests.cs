/*
 * Checks how the player state service derives server time from a device clock plus an offset
 * learned from replies, and how login sets the player's zone. A hand-moved clock replaces the
 * system one, which lets the expected seconds be exact.
 */
using Xunit;

using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Tests.State;

/// <summary>The server clock offset and the player's time zone.</summary>
public class PlayerStateServiceTests
{
    private static readonly DateTimeOffset s_device = new(2026, 1, 5, 9, 3, 7, TimeSpan.Zero);

    private readonly ManualClock _clock = new(s_device);

    [Fact]
    public void Before_any_reply_the_server_time_is_the_device_clock()
    {
        var state = new PlayerStateService(_clock);

        Assert.Equal(s_device.ToUnixTimeSeconds(), state.ServerTimeRaw);
        // The client-ahead reading runs ten seconds past the raw one.
        Assert.Equal(s_device.ToUnixTimeSeconds() + 10, state.ServerTimeClientAhead);
        Assert.Equal("UTC+00:00", state.GetPlayerTimeZoneOffsetString());
        Assert.Equal("05-Jan-2026 09:03:07", state.GetServerTimeString());
    }

    [Fact]
    public void A_reply_moves_the_clock_and_the_device_clock_carries_it_on()
    {
        var state = new PlayerStateService(_clock);

        state.UpdateServerTime(s_device.ToUnixTimeSeconds() - 100);
        // The reply fixes an offset of -100 s; moving the device 30 s on gives -100 + 30 = -70.
        _clock.Now = s_device.AddSeconds(30);

        Assert.Equal(s_device.ToUnixTimeSeconds() - 70, state.ServerTimeRaw);
    }

    [Fact]
    public void A_reply_without_server_time_keeps_the_offset()
    {
        var state = new PlayerStateService(_clock);
        state.UpdateServerTime(s_device.ToUnixTimeSeconds() - 100);

        // Zero counts as no time given; taken literally, it would throw the clock back to 1970.
        state.UpdateServerTime(0);

        Assert.Equal(s_device.ToUnixTimeSeconds() - 100, state.ServerTimeRaw);
    }

    /// <summary>
    /// Offsets are in seconds: 19,800 / 3,600 = 5.5 hours, and -12,600 / 3,600 = -3.5 hours.
    /// </summary>
    [Theory]
    [InlineData(19_800, "UTC+05:30")]
    [InlineData(-12_600, "UTC-03:30")]
    public void The_logins_offset_gives_the_player_zone(int utcOffset, string text)
    {
        var state = new PlayerStateService(_clock);

        state.OnPlayerInit(utcOffset, "1.0", "tag", false, "crash", null, 0, null);

        Assert.Equal(text, state.GetPlayerTimeZoneOffsetString());
        Assert.Equal(utcOffset, state.ServerPlayerTimeRaw - state.ServerTimeRaw);
        Assert.True(state.IsLoggedIn);
        Assert.Null(state.AppConfigClient);
    }

    [Fact]
    public void An_offset_that_is_not_whole_minutes_fails_the_login_record()
    {
        var state = new PlayerStateService(_clock);

        // 61 seconds is one minute and one second, and .NET zone offsets must be whole minutes.
        // The asserts below pin the order inside OnPlayerInit: the crash id is stored before the
        // throw, the logged-in state is not reached.
        Assert.ThrowsAny<ArgumentException>(() => state.OnPlayerInit(61, "1.0", "tag", false, "crash", null, 0, null));
        Assert.False(state.IsLoggedIn);
        Assert.Equal("crash", state.CrashLoggingId);
    }

    /// <summary>
    /// Time stands still until a test sets Now, so repeated reads agree.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
