/*
 * OnFrame drives the measuring: it waits until enough DSP time has passed, lets the warm-up run
 * out, then runs Sample, Count and the flush check in that order. Sample refreshes the stored
 * device status and mute preferences at its own slower pace, and Count adds the step to the time
 * totals according to those stored values. Flush turns the totals into strings and hands them to
 * the sink, after which they are reset. The context names and the sink live in Core.Current, so
 * AnnounceGameContextChange only records a change and a later measured step reacts to it.
 */
using System.Globalization;
using System.Text;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Measurements;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// Measures over a session how the player listens (how long sound could be heard, how often each
/// category was muted, the device's media volume, headsets, Bluetooth, casting) and sends it as one
/// "audio_events" event every 600 seconds and at every game-context change, counted on the audio DSP
/// clock. Until a service installs a sink, events go to the audio log. Main thread only.
/// </summary>
public sealed class Analytics : Behaviour
{
    public const string EventName = "audio_events";
    public const string MenuContext = "menu";
    public const float WarmupSeconds = 10f;
    /// <summary>
    /// Counts down only after the warm-up, so without a context change the first event comes about
    /// 60 seconds after the start: 10 of warm-up, then 50.
    /// </summary>
    public const float FirstFlushSeconds = 50f;
    public const float FlushIntervalSeconds = 600f;
    public const float VolumeSampleSeconds = 0.0625f;
    /// <summary>
    /// Counted in volume samples, not seconds: after a probe the counter runs from 500 down to 0,
    /// and the sample after that probes again.
    /// </summary>
    public const int DeviceSampleCycle = 500;
    private const string Version = "v2.1.0";
    private const float MinimumStep = 0.1f;

    private DeviceStatus _deviceStatus;
    private SessionData _sessionData;
    private AudioPreferences _audioPreferences;
    private float _warmupTimer;
    private float _flushEventsTimer;
    private double _lastUpdateTime;
    private float _secondsToNextVolumeSample;
    private int _deviceStatusUpdateCycle;

    /// <summary>Where events go (per engine host); the analytics service installs its own and empties it when it goes.</summary>
    public static Action<string, Dictionary<string, string>>? PostAnalyticsEvent
    {
        get => Core.Current.PostAnalyticsEvent;
        set => Core.Current.PostAnalyticsEvent = value;
    }

    /// <summary>The device probe; tests put a scripted one here.</summary>
    public AndroidDevice Device { get; set; } = new();

    /// <summary>The measurements since the last event.</summary>
    public SessionData Session => _sessionData;

    /// <summary>
    /// Announcing the current context again changes nothing. A real change makes the two names
    /// differ, which is the signal OnFrame looks for; during warm-up that signal waits until
    /// measuring begins.
    /// </summary>
    public static void AnnounceGameContextChange(string newContext)
    {
        var state = Core.Current;
        if (newContext != state.GameContext)
        {
            state.PreviousGameContext = state.GameContext;
            state.GameContext = newContext;
        }
    }

    public DeviceStatus GetDeviceStatus() => _deviceStatus;

    protected override void OnStarted()
    {
        _warmupTimer = WarmupSeconds;
        _flushEventsTimer = FirstFlushSeconds;
        _deviceStatus = default;
        _sessionData = default;
        _audioPreferences = default;
        _lastUpdateTime = DspClock;
        var state = Core.Current;
        // Both names start equal, so starting does not itself count as a context change.
        state.GameContext = MenuContext;
        state.PreviousGameContext = MenuContext;
        // A sink installed before this behaviour starts is kept; the log is only the default.
        state.PostAnalyticsEvent ??= PostToConsole;
    }

    protected override void OnFrame()
    {
        var now = DspClock;
        // Subtracts in double and narrows afterwards, so a long-running clock does not cost the
        // small step its precision.
        var dt = (float)(now - _lastUpdateTime);
        // Returns without moving _lastUpdateTime, so short frames add up instead of being lost: at
        // 0.04 seconds a frame, two are skipped and the third measures 0.12.
        if (dt < MinimumStep)
        {
            return;
        }
        _lastUpdateTime = now;
        if (_warmupTimer > 0f)
        {
            _warmupTimer -= dt;
            return;
        }
        // Sampling comes first so that the first counted step already has a device status and
        // preferences to go by.
        Sample(dt);
        Count(dt);
        _flushEventsTimer -= dt;
        var state = Core.Current;
        if (_flushEventsTimer <= 0f || state.GameContext != state.PreviousGameContext)
        {
            // The event is labelled with the previous context, since that is the name held from
            // before the change. Setting the names equal below ends the trigger; without it, every
            // later step would flush again.
            Flush(_sessionData, state.PreviousGameContext);
            _sessionData.ResetKeepingSessionTime();
            state.PreviousGameContext = state.GameContext;
            // Restarted after a context change too, so the next periodic event is a full interval
            // away.
            _flushEventsTimer = FlushIntervalSeconds;
        }
    }

    private double DspClock => Host.Audio.DspTime;

    private void Sample(float dt)
    {
        // The step that uses up the wait does not sample. As steps last at least 0.1 seconds and
        // the wait is 0.0625, a sample is followed by one step without and then one with the next
        // sample.
        if (_secondsToNextVolumeSample > 0f)
        {
            _secondsToNextVolumeSample -= dt;
            return;
        }
        if (_deviceStatusUpdateCycle < 1)
        {
            SampleDeviceStatus(dt);
            _deviceStatusUpdateCycle = DeviceSampleCycle;
        }
        else
        {
            _deviceStatusUpdateCycle--;
        }
        _audioPreferences = new AudioPreferences(!Core.IsAmbienceMuted, !Core.IsMusicMuted, !Core.IsSfxMuted);
        _sessionData.SampleCount += 1;
        // Adds 100 or 0, so the average becomes the percentage of samples with the category on: on
        // in 3 of 4 samples gives 300 / 4 = 75.
        _sessionData.AvgAmbienceVolumeSum += _audioPreferences.AmbienceEnabled ? 100 : 0;
        _sessionData.AvgSfxVolumeSum += _audioPreferences.SfxEnabled ? 100 : 0;
        _sessionData.AVGMusicVolumeSum += _audioPreferences.MusicEnabled ? 100 : 0;
        _sessionData.AvgDeviceMediaVolumeSum += _deviceStatus.MediaVolume;
        _secondsToNextVolumeSample = VolumeSampleSeconds;
    }

    private void SampleDeviceStatus(float dt)
    {
        try
        {
            // If the probe throws, the last known status stays in use, and the caller still
            // restarts the cycle, so the next attempt waits as long as after a success.
            _deviceStatus = Device.GetDeviceStatus(dt);
        }
        catch (Exception e)
        {
            Logger.logger.Error(e.Message);
        }
    }

    private void Count(float dt)
    {
        _sessionData.SessionTime += dt;
        _sessionData.AudioMeasuredTime += dt;
        // A hardware mute takes precedence over active time. A step with media volume 0 but no
        // hardware mute adds to neither total.
        if (_deviceStatus.HardwareMuted)
        {
            _sessionData.MutedHardwareTime += dt;
        }
        else if (_deviceStatus.MediaVolume > 0 && _audioPreferences.AudioEnabled)
        {
            _sessionData.AudioActiveTime += dt;
        }
        if (_deviceStatus.HeadphonesOn)
        {
            _sessionData.HeadphonesTimes += dt;
        }
        if (_deviceStatus.CastingOn)
        {
            _sessionData.CastingTime += dt;
        }
        // Headphones count towards both Bluetooth totals and a speaker only towards the overall
        // one; the else keeps a step from being added twice when both are reported.
        if (_deviceStatus.BluetoothHeadphonesOn)
        {
            _sessionData.BluetoothHeadphonesTime += dt;
            _sessionData.BluetoothTotalTime += dt;
        }
        else if (_deviceStatus.BluetoothSpeakerOn)
        {
            _sessionData.BluetoothTotalTime += dt;
        }
        if (!_audioPreferences.AmbienceEnabled)
        {
            _sessionData.MutedAmbienceTime += dt;
        }
        if (!_audioPreferences.MusicEnabled)
        {
            _sessionData.MutedMusicTime += dt;
        }
        if (!_audioPreferences.SfxEnabled)
        {
            _sessionData.MutedSfxTime += dt;
        }
    }

    /// <summary>Sends one event for the measurements; nothing without a volume sample. Failures while building or sending are swallowed.</summary>
    private static void Flush(SessionData data, string context)
    {
        // Also protects the averages below from dividing by zero.
        if (!(data.SampleCount > 0f))
        {
            return;
        }
        try
        {
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["avg_ambient_volume"] = Whole(data.AvgAmbienceVolumeSum / data.SampleCount),
                ["avg_sfx_volume"] = Whole(data.AvgSfxVolumeSum / data.SampleCount),
                ["avg_music_volume"] = Whole(data.AVGMusicVolumeSum / data.SampleCount),
                ["avg_device_media_volume"] = Whole(data.AvgDeviceMediaVolumeSum / data.SampleCount),
                ["session_time"] = Whole(data.SessionTime),
                ["audio_measured_time"] = Whole(data.AudioMeasuredTime),
                ["audio_active_time"] = Whole(data.AudioActiveTime),
                ["muted_hardware_time"] = Whole(data.MutedHardwareTime),
                ["muted_ambient_time"] = Whole(data.MutedAmbienceTime),
                ["muted_sfx_time"] = Whole(data.MutedSfxTime),
                ["muted_music_time"] = Whole(data.MutedMusicTime),
                ["headphones_time"] = Whole(data.HeadphonesTimes),
                ["game_context"] = context,
                ["cast_time"] = Whole(data.CastingTime),
                ["bluetooth_total_time"] = Whole(data.BluetoothTotalTime),
                ["bluetooth_headphones_time"] = Whole(data.BluetoothHeadphonesTime),
                ["version"] = Version,
            };
            // Read once, so the null test and the call use the same delegate.
            var sink = PostAnalyticsEvent;
            if (sink is null)
            {
                Logger.logger.Info("PostAnalyticsEvent is not set");
                return;
            }
            sink(EventName, parameters);
        }
        catch (Exception)
        {
            // Analytics never disturbs the game: a sink or formatting failure loses this one event only.
        }
    }

    /// <summary>
    /// The cast drops the fraction rather than rounding, so 59.9 is sent as 59; the invariant
    /// culture keeps the text the same on every device.
    /// </summary>
    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Default sink: logs the name, then all parameters as one text with a line for each.
    /// </summary>
    private static void PostToConsole(string name, Dictionary<string, string> parameters)
    {
        Logger.logger.Info("Posting event '" + name + "'");
        var text = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            text.Append(key).Append(": '").Append(value).Append('\'').Append('\n');
        }
        Logger.logger.Info(text.ToString());
    }
}
