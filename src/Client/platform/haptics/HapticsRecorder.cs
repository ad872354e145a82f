using System.Collections;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>
/// The desktop's vibrator: it has no motor, so it records the waveforms it is asked to play, in order, keeping the most
/// recent <see cref="Capacity"/>; a play records without allocating, so haptics cost a battle's frames nothing. One per
/// engine host, made by <see cref="Install"/> (so parallel hosts keep apart). Main thread only.
/// </summary>
public sealed class HapticsRecorder
{
    /// <summary>How many of the latest waveforms are kept; older ones drop out.</summary>
    public const int Capacity = 256;

    private static readonly ConditionalWeakTable<EngineHost, HapticsRecorder> s_byHost = new();
    private readonly Waveform[] _ring = new Waveform[Capacity];
    private readonly RecentWaveforms _played;
    private int _oldest;
    private int _count;

    private HapticsRecorder()
    {
        _played = new RecentWaveforms(this);
    }

    /// <summary>The waveforms played, oldest first (the latest <see cref="Capacity"/>).</summary>
    public IReadOnlyList<Waveform> Played => _played;

    /// <summary>The host's recorder, made now when it has none yet.</summary>
    public static HapticsRecorder Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return s_byHost.GetValue(host, static _ => new HapticsRecorder());
    }

    /// <summary>The host's recorder, or null while none was made on it.</summary>
    public static HapticsRecorder? Find(EngineHost? host) => host is not null && s_byHost.TryGetValue(host, out var recorder) ? recorder : null;

    /// <summary>Records the waveform; the presets' own arrays are kept as they are, any other list is copied.</summary>
    public void PlayEffect(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes)
    {
        var waveform = new Waveform(timings as long[] ?? [.. timings], amplitudes as int[] ?? [.. amplitudes]);
        if (_count < Capacity)
        {
            _ring[(_oldest + _count) % Capacity] = waveform;
            _count++;
        }
        else
        {
            _ring[_oldest] = waveform;
            _oldest = (_oldest + 1) % Capacity;
        }
    }

    /// <summary>One played waveform, as the device would have received it.</summary>
    public readonly record struct Waveform(long[] Timings, int[] Amplitudes);

    // The ring read oldest first.
    private sealed class RecentWaveforms(HapticsRecorder recorder) : IReadOnlyList<Waveform>
    {
        public int Count => recorder._count;

        public Waveform this[int index] =>
            (uint)index < (uint)recorder._count ? recorder._ring[(recorder._oldest + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<Waveform> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
