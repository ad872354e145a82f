/*
 * Runs the Analytics component on a headless host and checks what it measures, when it sends an
 * event and what the event holds. The constructor points the static event sink at _sent and adds
 * the component; the tests then let time pass in fixed frames through Seconds or Host.RunFrame and
 * read _sent, the component's Session or the audio log. Tests that expect a timed event pass the
 * warm-up first, because measuring starts only after it. Records drains the logger's queue before
 * it reads the entries.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Measurements;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio;

public sealed class AnalyticsTests : HeadlessHost
{
    /// <summary>
    /// A power of two, so adding up frames loses nothing to rounding: one second is exactly 8
    /// frames and 50 seconds are 400.
    /// </summary>
    private const float Step = 0.125f;
    private readonly List<(string Name, Dictionary<string, string> Parameters)> _sent = new();
    private readonly Analytics _analytics;

    public AnalyticsTests()
    {
        // The sink is static, so each test's constructor replaces whatever an earlier test left
        // there with a sink that fills its own list.
        Analytics.PostAnalyticsEvent = (name, parameters) => _sent.Add((name, parameters));
        _analytics = new SceneObject("AudioManager").AddComponent<Analytics>();
        // The audio clock moves at the end of a frame: one frame more lines the counted steps up with the frames.
        Host.RunFrame(0f);
        Host.RunFrame(Step);
    }

    [Fact]
    public void With_music_muted_the_first_event_after_warm_up_and_fifty_seconds_reports_it_muted_all_the_time()
    {
        AudioCore.MuteMusic(true);

        // Stops one second, or 8 frames, short of the first event, so the two checks together pin
        // the moment it is sent.
        Seconds(Analytics.WarmupSeconds + Analytics.FirstFlushSeconds - 1f);
        Assert.Empty(_sent);
        Seconds(1f);

        var (name, sent) = Assert.Single(_sent);
        Assert.Equal("audio_events", name);
        // The keys are compared in order as well, so moving a parameter breaks this test even when
        // its value stays right.
        Assert.Equal(
            ["avg_ambient_volume", "avg_sfx_volume", "avg_music_volume", "avg_device_media_volume", "session_time", "audio_measured_time",
             "audio_active_time", "muted_hardware_time", "muted_ambient_time", "muted_sfx_time", "muted_music_time", "headphones_time",
             "game_context", "cast_time", "bluetooth_total_time", "bluetooth_headphones_time", "version"],
            sent.Keys);
        Assert.Equal(("100", "100", "0", "100"), (sent["avg_ambient_volume"], sent["avg_sfx_volume"], sent["avg_music_volume"], sent["avg_device_media_volume"]));
        Assert.Equal("50", sent["audio_measured_time"]);
        Assert.Equal(sent["audio_measured_time"], sent["muted_music_time"]);
        Assert.Equal(("0", "0", "0", "50"), (sent["muted_sfx_time"], sent["bluetooth_total_time"], sent["muted_hardware_time"], sent["audio_active_time"]));
        Assert.Equal(("menu", "v2.1.0"), (sent["game_context"], sent["version"]));
        // Sending restarts the measured time, while the session time runs on and still shows the
        // 50 seconds since the warm-up.
        Assert.Equal(0f, _analytics.Session.AudioMeasuredTime);
        Assert.Equal(50f, _analytics.Session.SessionTime, 3);
    }

    // One category muted: it is 0 % on and muted all the time, the other two 100 % on and never muted.
    [Theory]
    [InlineData("ambient")]
    [InlineData("sfx")]
    [InlineData("music")]
    public void A_muted_category_counts_as_off_and_muted_and_leaves_the_other_two_on(string muted)
    {
        // All three switches are set, the two unmuted ones to false, so a case does not depend on
        // the state they had before.
        AudioCore.MuteAmbience(muted == "ambient");
        AudioCore.MuteSfx(muted == "sfx");
        AudioCore.MuteMusic(muted == "music");

        Seconds(Analytics.WarmupSeconds + Analytics.FirstFlushSeconds);

        var sent = Assert.Single(_sent).Parameters;
        foreach (var category in new[] { "ambient", "sfx", "music" })
        {
            bool off = category == muted;
            Assert.Equal(off ? "0" : "100", sent["avg_" + category + "_volume"]);
            // Compared with the event's own measured time rather than a fixed number, so the check
            // holds whatever the length of the first interval.
            Assert.Equal(off ? sent["audio_measured_time"] : "0", sent["muted_" + category + "_time"]);
        }
    }

    [Fact]
    public void The_device_is_asked_at_the_first_volume_sample_and_then_at_every_five_hundred_and_first()
    {
        int asked = 0;
        // Counts how often the probe is called; the constant 1 stands for full volume.
        _analytics.Device = new AndroidDevice(() =>
        {
            asked++;
            return 1f;
        });
        // A volume sample every 0.0625 s of audio time: with 0.125 s frames, sample k comes in counted frame 2k - 1.
        // The session time counts those frames; the other measurements restart at every event.
        var askedAtSample = new Dictionary<int, int>();
        Seconds(Analytics.WarmupSeconds);
        while (askedAtSample.Count < 1003)
        {
            Host.RunFrame(Step);
            // Recovers the number of the counted frame from the session time; rounding absorbs the
            // float error that builds up over some two thousand frames.
            int frame = (int)MathF.Round(_analytics.Session.SessionTime / Step);
            if (frame % 2 == 1)
            {
                // Frame 1 gives sample 1, frame 3 gives sample 2 and frame 2005 gives sample 1003,
                // which ends the loop.
                askedAtSample[(frame + 1) / 2] = asked;
            }
        }

        // The first call comes at sample 1 and the next ones 501 samples later each time, at 502
        // and 1003. The samples just before them, 501 and 1002, show that the calls do not come
        // early.
        Assert.Equal((1, 1, 2, 2, 3), (askedAtSample[1], askedAtSample[501], askedAtSample[502], askedAtSample[1002], askedAtSample[1003]));
    }

    [Fact]
    public void A_context_change_sends_what_was_measured_under_the_old_context_rounded_down()
    {
        Seconds(Analytics.WarmupSeconds);
        // 127 frames of 0.1 s make about 12.7 s, short of the first timed event. Rounding to the
        // nearest second would report 13, so the expected 12 proves that the fraction is cut off.
        for (int i = 0; i < 127; i++)
        {
            Host.RunFrame(0.1f);
        }

        Analytics.AnnounceGameContextChange("battle");
        Host.RunFrame(0.1f);
        // One frame more than the interval, so that the second event, measured under the new
        // context, is certain to be out.
        Seconds(Analytics.FlushIntervalSeconds + Step);

        Assert.Equal(2, _sent.Count);
        Assert.Equal(("menu", "12"), (_sent[0].Parameters["game_context"], _sent[0].Parameters["audio_measured_time"]));
        Assert.Equal("battle", _sent[1].Parameters["game_context"]);
    }

    [Fact]
    public void Updates_closer_than_a_tenth_of_a_second_of_audio_time_change_nothing()
    {
        Seconds(Analytics.WarmupSeconds + 1f);
        // The audio clock moves at the end of a frame, so an update sees the time of the frames
        // before it. This frame takes in the last 0.125 s step; the next sees only 0.05 s more and
        // is skipped, and the one after sees 0.1 s and counts it whole.
        Host.RunFrame(0.05f);
        var before = _analytics.Session;

        Host.RunFrame(0.05f);
        Assert.Equal(before, _analytics.Session);

        Host.RunFrame(0.05f);
        Assert.Equal(before.SessionTime + 0.1f, _analytics.Session.SessionTime, 4);
    }

    [Fact]
    public void A_silent_device_counts_as_hardware_muted_and_a_failing_probe_is_logged_and_keeps_the_last_status()
    {
        var volume = 0f;
        // The probe reads the captured variable at each call, so the test can switch it from
        // silent (0) to failing (below 0) while the component runs.
        _analytics.Device = new AndroidDevice(() => volume >= 0f ? volume : throw new InvalidOperationException("probe gone"));

        Seconds(Analytics.WarmupSeconds + Analytics.FirstFlushSeconds);
        Assert.Equal(("50", "0", "0"), (_sent[0].Parameters["muted_hardware_time"], _sent[0].Parameters["audio_active_time"], _sent[0].Parameters["avg_device_media_volume"]));
        Assert.True(_analytics.GetDeviceStatus().HardwareMuted);

        volume = -1f;
        Seconds(Analytics.FlushIntervalSeconds);
        // Still muted, because the status from the silent phase stays in force when the probe
        // throws.
        Assert.True(_analytics.GetDeviceStatus().HardwareMuted);
        Assert.Contains(Records(), r => r.LogLevel == LogLevel.Error && r.Description == "probe gone");
    }

    [Fact]
    public void The_desktop_probe_reports_the_master_volume_as_media_volume_and_no_headset_bluetooth_or_casting()
    {
        // The probe's volume runs from 0 to 1 and the status holds it in percent, so 0.5 becomes
        // 50.
        var status = new AndroidDevice(() => 0.5f).GetDeviceStatus(0f);

        Assert.Equal(new DeviceStatus(false, false, false, false, HardwareMuted: false, MediaVolume: 50), status);
        Assert.True(status.AudioEnabled);
        Assert.False(status.HeadphonesOn || status.BluetoothAudioOn);
    }

    [Fact]
    public void Without_a_sink_events_go_to_the_audio_log_and_a_throwing_sink_loses_only_that_event()
    {
        Analytics.PostAnalyticsEvent = null;
        var other = new SceneObject("Other").AddComponent<Analytics>();
        Host.RunFrame(Step);
        // Leaves the second component as the one whose events and session the checks below follow.
        _analytics.Enabled = false;

        Seconds(Analytics.WarmupSeconds + Analytics.FirstFlushSeconds);

        Assert.Contains(Records(), r => r.Description == "Posting event 'audio_events'");
        Assert.Contains(Records(), r => r.Description?.StartsWith("avg_ambient_volume: '100'\navg_sfx_volume: '100'\n", StringComparison.Ordinal) == true);

        Analytics.PostAnalyticsEvent = (_, _) => throw new InvalidOperationException("sink broke");
        Seconds(Analytics.FlushIntervalSeconds);
        // The measured time restarts although the sink threw, so the lost event's data is not
        // carried over into the next one.
        Assert.Equal(0f, other.Session.AudioMeasuredTime);
        Assert.DoesNotContain(Logged, e => e.Text.Contains("sink broke", StringComparison.Ordinal));

        // With the sink taken away again, a flush logs that it is missing and still restarts the
        // measured time.
        Analytics.PostAnalyticsEvent = null;
        Seconds(Analytics.FlushIntervalSeconds);
        Assert.Contains(Records(), r => r.Description == "PostAnalyticsEvent is not set");
        Assert.Equal(0f, other.Session.AudioMeasuredTime);
    }

    private void Seconds(float seconds)
    {
        // Rounds to whole frames, so a duration that is not a multiple of Step runs for the
        // nearest number of them.
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            Host.RunFrame(Step);
        }
    }

    private static List<LogInfo> Records()
    {
        // Entries wait in a queue until they are processed; without this call the newest ones
        // could be missing from LogEntries.
        Logger.AudioLogger.ProcessQueuedLogEntries();
        return Logger.AudioLogger.LogEntries.ToList();
    }
}
