namespace Kestrune.Engine.Audio;

/// <summary>
/// The output without a device: the frame loop pumps it with each frame's unscaled time × 48,000
/// frames (the fraction of a frame carried to the next), or tests pump it by hand with
/// <see cref="Render"/>. It plays on the calling thread in 1,024-frame buffers; nobody hears it, so it makes samples
/// only while a capture takes them, and otherwise only moves the voices on.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public const int BufferFrames = 1024;

    private readonly float[] _buffer = new float[BufferFrames * AudioSystem.OutputChannels];
    private AudioSystem? _system;
    private double _remainder;

    /// <summary>Pumped by the frame loop (default); false leaves pumping to the owner.</summary>
    public bool PumpWithFrames { get; set; } = true;

    public void Attach(AudioSystem system) => _system = system;

    public void EndFrame(float unscaledDeltaSeconds)
    {
        if (PumpWithFrames)
        {
            Pump(unscaledDeltaSeconds);
        }
    }

    /// <summary>Mixes the frames <paramref name="seconds"/> of real time stand for.</summary>
    public void Pump(double seconds)
    {
        var exact = seconds * AudioSystem.OutputRate + _remainder;
        var frames = (long)Math.Floor(exact);
        _remainder = exact - frames;
        Render(frames);
    }

    /// <summary>Plays <paramref name="frames"/> frames now, in buffers of <see cref="BufferFrames"/>: mixed into the capture, if any.</summary>
    public void Render(long frames)
    {
        var system = _system ?? throw new InvalidOperationException("The null output is not attached to an audio system.");
        system.Sync();
        while (frames > 0)
        {
            var count = (int)Math.Min(frames, BufferFrames);
            if (system.Capture is null)
            {
                system.SkipFrames(count);
            }
            else
            {
                system.MixInto(_buffer.AsSpan(0, count * AudioSystem.OutputChannels));
            }
            frames -= count;
        }
    }

    public void Dispose() => _system = null;
}
