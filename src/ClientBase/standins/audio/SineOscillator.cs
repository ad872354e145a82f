namespace Kestrune.Client.StandIns.Audio;

/// <summary>
/// The sine of a fixed step, sample after sample, by turning a unit vector: four multiplications a sample in place of
/// a sine. Every few thousand samples it is set again from the exact angle, so rounding cannot build up over a loop.
/// </summary>
internal struct SineOscillator
{
    private const int ExactEvery = 4096;

    private readonly double _step;
    private readonly double _sinStep;
    private readonly double _cosStep;
    private double _sin;
    private double _cos = 1;
    private int _index;

    /// <param name="step">The angle from one sample to the next, in radians; the first sample is at angle 0.</param>
    public SineOscillator(double step)
    {
        _step = step;
        (_sinStep, _cosStep) = Math.SinCos(step);
    }

    /// <summary>The sine at the current sample, then one sample on.</summary>
    public double Next()
    {
        var value = _sin;
        _index++;
        if (_index % ExactEvery == 0)
        {
            (_sin, _cos) = Math.SinCos(_step * _index);
        }
        else
        {
            var cos = _cos * _cosStep - _sin * _sinStep;
            _sin = _sin * _cosStep + _cos * _sinStep;
            _cos = cos;
        }
        return value;
    }
}
