/*
 * Filters interleaved left and right samples in place, with one set of coefficients and a separate
 * history for each channel. Process calls Configure only when cutoff, Q or the filter kind differs
 * from the last call, and carries the history on from buffer to buffer. Reset clears that history
 * but keeps the coefficients.
 */
namespace Kestrune.Engine.Audio.Filters;

/// <summary>A second-order low- or high-pass filter over stereo frames; the mixer thread's own state.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1L, _x2L, _y1L, _y2L, _x1R, _x2R, _y1R, _y2R;
    private float _cutoff, _q;
    private bool _highPass;
    private bool _ready;

    public void Reset()
    {
        _x1L = _x2L = _y1L = _y2L = _x1R = _x2R = _y1R = _y2R = 0f;
    }

    public void Process(Span<float> stereo, in BiquadSettings settings, bool highPass, int rate)
    {
        // A default struct is not ready, so its first buffer computes the coefficients.
        if (!_ready || settings.Cutoff != _cutoff || settings.Q != _q || highPass != _highPass)
        {
            Configure(settings.Cutoff, settings.Q, highPass, rate);
        }
        for (int i = 0; i < stereo.Length; i += 2)
        {
            var xl = stereo[i];
            var yl = _b0 * xl + _b1 * _x1L + _b2 * _x2L - _a1 * _y1L - _a2 * _y2L;
            _x2L = _x1L; _x1L = xl; _y2L = _y1L; _y1L = yl;
            stereo[i] = yl;
            var xr = stereo[i + 1];
            var yr = _b0 * xr + _b1 * _x1R + _b2 * _x2R - _a1 * _y1R - _a2 * _y2R;
            _x2R = _x1R; _x1R = xr; _y2R = _y1R; _y1R = yr;
            stereo[i + 1] = yr;
        }
        // Denormals cost far more than the filter itself.
        if (MathF.Abs(_y1L) < 1e-20f) { _y1L = 0f; _y2L = 0f; }
        if (MathF.Abs(_y1R) < 1e-20f) { _y1R = 0f; _y2R = 0f; }
    }

    private void Configure(float cutoff, float q, bool highPass, int rate)
    {
        _cutoff = cutoff;
        _q = q;
        _highPass = highPass;
        _ready = true;
        // Keeps the cutoff below half the rate: at 48,000 Hz the highest is 23,520 Hz.
        var f = Math.Clamp(cutoff, 10f, rate * 0.49f);
        var w = 2f * MathF.PI * f / rate;
        var cos = MathF.Cos(w);
        // The floor of 0.1 keeps a Q of zero from dividing by zero.
        var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.1f));
        var a0 = 1f + alpha;
        if (highPass)
        {
            _b0 = (1f + cos) / 2f / a0;
            _b1 = -(1f + cos) / a0;
        }
        else
        {
            _b0 = (1f - cos) / 2f / a0;
            _b1 = (1f - cos) / a0;
        }
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
