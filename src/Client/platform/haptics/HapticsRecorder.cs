using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>
/// The desktop's vibrator: it has no motor, so it records every waveform it is asked to play, in order. One per engine
/// host, made by <see cref="Install"/> (so parallel hosts keep apart). Main thread only.
/// </summary>
public sealed class HapticsRecorder
{
    private static readonly ConditionalWeakTable<EngineHost, HapticsRecorder> s_byHost = new();
    private readonly List<Waveform> _played = [];

    private HapticsRecorder()
    {
    }

    /// <summary>Every waveform played, oldest first.</summary>
    public IReadOnlyList<Waveform> Played => _played;

    /// <summary>The host's recorder, made now when it has none yet.</summary>
    public static HapticsRecorder Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return s_byHost.GetValue(host, static _ => new HapticsRecorder());
    }

    /// <summary>The host's recorder, or null while nothing was played on it.</summary>
    public static HapticsRecorder? Find(EngineHost? host) => host is not null && s_byHost.TryGetValue(host, out var recorder) ? recorder : null;

    public void PlayEffect(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes) =>
        _played.Add(new Waveform([.. timings], [.. amplitudes]));

    /// <summary>One played waveform, as the device would have received it.</summary>
    public sealed record Waveform(long[] Timings, int[] Amplitudes);
}
