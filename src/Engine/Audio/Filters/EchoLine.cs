namespace Kestrune.Engine.Audio.Filters;

/// <summary>
/// A stereo delay line made on the main thread when an echo is enabled; its contents are the mixer
/// thread's alone. Output is dry × input + wet × delayed; the line takes input + decay × delayed.
/// </summary>
internal sealed class EchoLine
{
    private int _write;

    public EchoLine(int capacityFrames)
    {
        Buffer = new float[Math.Max(1, capacityFrames) * 2];
    }

    public float[] Buffer { get; }

    public int CapacityFrames => Buffer.Length / 2;

    public void Process(Span<float> stereo, in EchoSettings settings)
    {
        var delay = Math.Clamp(settings.DelayFrames, 1, CapacityFrames);
        var buffer = Buffer;
        var capacity = CapacityFrames;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            var read = _write - delay;
            if (read < 0)
            {
                read += capacity;
            }
            var dl = buffer[read * 2];
            var dr = buffer[read * 2 + 1];
            var xl = stereo[i];
            var xr = stereo[i + 1];
            buffer[_write * 2] = xl + dl * settings.Decay;
            buffer[_write * 2 + 1] = xr + dr * settings.Decay;
            stereo[i] = xl * settings.Dry + dl * settings.Wet;
            stereo[i + 1] = xr * settings.Dry + dr * settings.Wet;
            if (++_write == capacity)
            {
                _write = 0;
            }
        }
    }
}
