/*
 * Pins down how a host turns the real delta given to each frame into its game and unscaled clocks.
 * The delta is limited first and then multiplied by the time scale, and the first frame counts
 * without advancing either clock. Tests that add up time therefore run one frame beforehand.
 * `Clocks` renders the readings as one string so that they can be compared together.
 */
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class TimeTests : EngineTest
{
    [Fact]
    public void The_first_frame_counts_one_and_advances_no_clock()
    {
        var probe = AddProbe(Make("A"));
        string? seen = null;
        // Keeps only the first reading, taken while frame 1 is running, so the second frame cannot
        // overwrite it.
        probe.AtFrame = _ => seen ??= Clocks();
        Assert.Equal(0, Host.Time.FrameCount);
        Host.RunFrame(0.5f);
        Assert.Equal("frame=1 time=0 unscaled=0 dt=0 udt=0", seen);
        Host.RunFrame(0.25f);
        Assert.Equal("frame=2 time=0.25 unscaled=0.25 dt=0.25 udt=0.25", Clocks());
        Assert.Equal(2, Host.Log.FrameCount);
    }

    [Theory]
    [InlineData(0.020f, 1f)]
    [InlineData(0.040f, 1f)]
    [InlineData(0.050f, 1f)]
    [InlineData(0.100f, 1f)]
    [InlineData(0.020f, 3f)]
    [InlineData(0.040f, 3f)]
    [InlineData(0.050f, 3f)]
    [InlineData(0.100f, 3f)]
    [InlineData(2.0f, 1f)]
    [InlineData(2.0f, 3f)]
    public void Real_delta_is_clamped_then_scaled(float realDelta, float scale)
    {
        Host.Time.TimeScale = scale;
        // Uses up the first frame, which advances no clock, so exactly the ten frames below add
        // up.
        RunFrames(1, realDelta);
        RunFrames(10, realDelta);
        // For 2 s at scale 3 the delta is cut to 1/3 s and then scaled to 1 s, so ten frames give
        // 10 s of game time and about 3.33 s unscaled. Scaling before the cut would give only 1/3
        // s per frame.
        float expectedUnscaled = MathF.Min(realDelta, 1f / 3f);
        Assert.Equal(expectedUnscaled, Host.Time.UnscaledDeltaTime);
        Assert.Equal(expectedUnscaled * scale, Host.Time.DeltaTime);
        Assert.Equal(10 * (double)(expectedUnscaled * scale), Host.Time.Time, 5);
        Assert.Equal(10 * (double)expectedUnscaled, Host.Time.UnscaledTime, 5);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_game_time_only()
    {
        RunFrames();
        Host.Time.TimeScale = 0f;
        RunFrames(3, 0.1f);
        Assert.Equal(0d, Host.Time.Time);
        Assert.Equal(0f, Host.Time.DeltaTime);
        Assert.Equal(0.3d, Host.Time.UnscaledTime, 5);
    }

    [Fact]
    public void Bad_clock_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.RunFrame(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.RunFrame(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.MaximumDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.FixedDeltaTime = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.FixedDeltaTime = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.FixedDeltaTime = float.NaN);
        // The refused values left the default step in place, and the refused `RunFrame` calls did
        // not count as frames.
        Assert.Equal(0.02f, Host.Time.FixedDeltaTime);
        Assert.Equal(0, Host.Time.FrameCount);
    }

    private string Clocks()
    {
        var t = Host.Time;
        // Invariant formatting keeps the decimal point the same under any machine culture, as the
        // expected strings need.
        return FormattableString.Invariant(
            $"frame={t.FrameCount} time={t.Time} unscaled={t.UnscaledTime} dt={t.DeltaTime} udt={t.UnscaledDeltaTime}");
    }
}
