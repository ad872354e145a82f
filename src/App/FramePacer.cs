using System.Diagnostics;

namespace Kestrune.App;

/// <summary>
/// Measures the real time between frames and holds the loop to a target rate, so neither the
/// window nor a headless run spins a processor core flat out. The rate may change between frames (the quality
/// level sets the host's target frame rate).
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private long _interval = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _frameStart = -1;

    /// <summary>The rate from the next frame on; above 0.</summary>
    public double FramesPerSecond
    {
        get => (double)Stopwatch.Frequency / _interval;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _interval = (long)(Stopwatch.Frequency / value);
        }
    }

    /// <summary>Marks the start of a frame; returns the real seconds since the previous one (0 for the first).</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = _frameStart < 0 ? 0f : (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        return delta;
    }

    /// <summary>Sleeps for what is left of the current frame's time slot.</summary>
    public void WaitForNextFrame() => WaitForNextFrame(wakeOnWork: null);

    /// <summary>
    /// Sleeps for what is left of the current frame's time slot, or, given <paramref name="wakeOnWork"/> (which
    /// blocks up to the time it is given and says whether work arrived), only until work for the next frame arrives.
    /// </summary>
    public void WaitForNextFrame(Func<TimeSpan, bool>? wakeOnWork)
    {
        var remaining = _frameStart + _interval - Stopwatch.GetTimestamp();
        if (remaining <= 0)
        {
            return;
        }
        var left = TimeSpan.FromSeconds((double)remaining / Stopwatch.Frequency);
        if (wakeOnWork is null)
        {
            Thread.Sleep(left);
        }
        else
        {
            wakeOnWork(left);
        }
    }
}
