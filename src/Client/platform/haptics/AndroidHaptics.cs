using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>
/// The presets as device waveforms (segment durations in milliseconds and amplitudes 0 to 255) and their hand-over to
/// the device's vibrator. A desktop has none: its stand-in is the engine host's <see cref="HapticsRecorder"/>, made when
/// the haptics service starts or at the first play on that host, and kept. Main thread only.
/// </summary>
public static class AndroidHaptics
{
    public static readonly Preset Selection = new([0, 40], [0, 120]);
    public static readonly Preset Success = new([0, 4, 8, 24], [0, 40, 0, 255]);
    public static readonly Preset Warning = new([0, 8, 12, 20, 24, 40, 44, 48], [0, 120, 0, 120, 0, 255, 0, 40]);
    public static readonly Preset Failure = new([0, 12, 24, 28], [0, 255, 0, 120]);
    public static readonly Preset LightImpact = new([0, 40], [40, 40]);
    public static readonly Preset MediumImpact = new([0, 80], [120, 120]);
    public static readonly Preset HeavyImpact = new([0, 160], [255, 255]);
    public static readonly Preset RigidImpact = new([0, 40], [255, 255]);
    public static readonly Preset SoftImpact = new([0, 160], [40, 40]);

    // Explicit, so that the presets are made by the first call of any member (the device's preparation when the
    // haptics service starts), never by a first play inside a battle's frames.
    static AndroidHaptics()
    {
    }

    /// <summary>The waveform of a named preset, or null for <see cref="HapticsController.PresetType.None"/> and unknown values.</summary>
    public static Preset? PresetFor(HapticsController.PresetType preset) => preset switch
    {
        HapticsController.PresetType.Selection => Selection,
        HapticsController.PresetType.Success => Success,
        HapticsController.PresetType.Warning => Warning,
        HapticsController.PresetType.Failure => Failure,
        HapticsController.PresetType.LightImpact => LightImpact,
        HapticsController.PresetType.MediumImpact => MediumImpact,
        HapticsController.PresetType.HeavyImpact => HeavyImpact,
        HapticsController.PresetType.RigidImpact => RigidImpact,
        HapticsController.PresetType.SoftImpact => SoftImpact,
        _ => null,
    };

    public static void PlayPreset(Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        PlayPattern(preset.Timings, preset.Amplitudes);
    }

    /// <summary>Makes the presets and the current host's vibrator ready before the first play; without a host, only the presets.</summary>
    public static void PrepareDevice() => CurrentVibrator();

    /// <summary>Plays one waveform once on the current host's vibrator; without a host there is nothing to vibrate.</summary>
    public static void PlayPattern(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        CurrentVibrator()?.PlayEffect(timings, amplitudes);
    }

    // The vibrator of the host the caller runs under (a service or a behaviour of it); none without a host.
    private static HapticsRecorder? CurrentVibrator() => EngineHost.Current is { } host ? HapticsRecorder.Install(host) : null;

    /// <summary>One waveform: segment k lasts the k-th timing at the k-th amplitude.</summary>
    public sealed class Preset
    {
        private readonly long[] _timings;
        private readonly int[] _amplitudes;

        public Preset(long[] timings, int[] amplitudes)
        {
            ArgumentNullException.ThrowIfNull(timings);
            ArgumentNullException.ThrowIfNull(amplitudes);
            if (timings.Length != amplitudes.Length)
            {
                throw new ArgumentException($"A waveform needs one amplitude per timing ({timings.Length} timings, {amplitudes.Length} amplitudes).", nameof(amplitudes));
            }
            _timings = [.. timings];
            _amplitudes = [.. amplitudes];
        }

        public IReadOnlyList<long> Timings => _timings;

        public IReadOnlyList<int> Amplitudes => _amplitudes;
    }
}
