namespace Kestrune.Engine.Audio.Filters;

/// <summary>
/// An approximate chorus: one stereo delay line read by three taps whose delays swing around the set
/// delay by depth × delay, a third of a cycle apart, at the set rate; each tap has its own wet mix.
/// </summary>
internal sealed class ChorusLine
{
    private readonly float[] _buffer;
    private readonly int _capacity;
    private readonly int _rate;
    private int _write;
    private double _phase;

    public ChorusLine(int rate)
    {
        _rate = rate;
        // Up to 100 ms delay swung by up to 100 %, plus interpolation room.
        _capacity = rate / 5 + 4;
        _buffer = new float[_capacity * 2];
    }

    public void Process(Span<float> stereo, in ChorusSettings settings)
    {
        var baseFrames = Math.Clamp(settings.DelayMs, 0.1f, 100f) * 0.001f * _rate;
        var swing = baseFrames * Math.Clamp(settings.Depth, 0f, 1f);
        var step = settings.Rate / _rate;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            var xl = stereo[i];
            var xr = stereo[i + 1];
            _buffer[_write * 2] = xl;
            _buffer[_write * 2 + 1] = xr;
            var wetL = 0f;
            var wetR = 0f;
            for (int tap = 0; tap < 3; tap++)
            {
                var mix = tap == 0 ? settings.Wet1 : tap == 1 ? settings.Wet2 : settings.Wet3;
                var delay = baseFrames + swing * (float)Math.Sin(2 * Math.PI * (_phase + tap / 3.0));
                Read(delay, out var l, out var r);
                wetL += l * mix;
                wetR += r * mix;
            }
            stereo[i] = xl * settings.Dry + wetL;
            stereo[i + 1] = xr * settings.Dry + wetR;
            _phase += step;
            if (_phase >= 1)
            {
                _phase -= 1;
            }
            if (++_write == _capacity)
            {
                _write = 0;
            }
        }
    }

    private void Read(float delayFrames, out float left, out float right)
    {
        var position = _write - Math.Clamp(delayFrames, 1f, _capacity - 2);
        if (position < 0)
        {
            position += _capacity;
        }
        var index = (int)position;
        var fraction = position - index;
        var next = index + 1 == _capacity ? 0 : index + 1;
        left = _buffer[index * 2] + (_buffer[next * 2] - _buffer[index * 2]) * fraction;
        right = _buffer[index * 2 + 1] + (_buffer[next * 2 + 1] - _buffer[index * 2 + 1]) * fraction;
    }
}
