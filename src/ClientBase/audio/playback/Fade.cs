using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Playback;

/// <summary>
/// A gain ramp on the audio DSP clock. <see cref="Factor"/> and the elapsed time are single words read
/// and written whole by both threads (the mixer advances them while smooth fading).
/// </summary>
public sealed class Fade
{
    private readonly AudioSystem _audio;
    private int _factorBits = BitConverter.SingleToInt32Bits(1f);
    private long _elapsedBits;
    private long _durationBits;
    private long _startTimeBits;
    private int _factorAtStartBits;
    private int _factorAtEndBits = BitConverter.SingleToInt32Bits(1f);
    private int _started;

    public Fade(AudioSystem audio)
    {
        _audio = audio;
    }

    public float Factor
    {
        get => BitConverter.Int32BitsToSingle(Volatile.Read(ref _factorBits));
        private set => Volatile.Write(ref _factorBits, BitConverter.SingleToInt32Bits(value));
    }

    public double Duration => ReadDouble(ref _durationBits);

    public double ElapsedTime => ReadDouble(ref _elapsedBits);

    public bool IsStarted => Volatile.Read(ref _started) != 0;

    public bool HasCompleted => ElapsedTime >= Duration;

    public void Start(double duration, bool fadeIn)
    {
        var start = IsStarted ? Factor : fadeIn ? 0f : 1f;
        Factor = start;
        Volatile.Write(ref _factorAtStartBits, BitConverter.SingleToInt32Bits(start));
        Volatile.Write(ref _factorAtEndBits, BitConverter.SingleToInt32Bits(fadeIn ? 1f : 0f));
        Volatile.Write(ref _started, 1);
        WriteDouble(ref _durationBits, duration);
        WriteDouble(ref _elapsedBits, 0);
        WriteDouble(ref _startTimeBits, _audio.DspTime);
    }

    /// <summary>Advances to the DSP clock (main thread, or mixer thread while smooth fading).</summary>
    public void UpdateState()
    {
        var elapsed = _audio.DspTime - ReadDouble(ref _startTimeBits);
        WriteDouble(ref _elapsedBits, elapsed);
        var duration = Duration;
        var from = BitConverter.Int32BitsToSingle(Volatile.Read(ref _factorAtStartBits));
        var to = BitConverter.Int32BitsToSingle(Volatile.Read(ref _factorAtEndBits));
        Factor = duration > 0 ? from + (float)Math.Clamp(elapsed / duration, 0, 1) * (to - from) : to;
    }

    /// <summary>Stops the ramp where it is; the factor keeps its value.</summary>
    public void End()
    {
        Volatile.Write(ref _started, 0);
        WriteDouble(ref _elapsedBits, Duration);
    }

    /// <summary>Puts the factor back to 1 without a ramp.</summary>
    public void ResetFactor()
    {
        Factor = 1f;
        End();
    }

    public void ResetForRecycling()
    {
        WriteDouble(ref _durationBits, 0);
        Factor = 1f;
        WriteDouble(ref _elapsedBits, 0);
        Volatile.Write(ref _started, 0);
    }

    private static double ReadDouble(ref long bits) => BitConverter.Int64BitsToDouble(Volatile.Read(ref bits));

    private static void WriteDouble(ref long bits, double value) => Volatile.Write(ref bits, BitConverter.DoubleToInt64Bits(value));
}
