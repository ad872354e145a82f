namespace Kestrune.Engine.Audio.Filters;

/// <summary>
/// An approximate room reverb: four parallel damped comb filters and two all-passes per channel,
/// the right channel's lines slightly longer for width. It follows the decay time (as comb
/// feedback), the high-frequency decay ratio (as damping), the room level (wet) and the dry level;
/// reflections, the low/high-frequency references, diffusion and density are not modelled.
/// </summary>
internal sealed class ReverbTank
{
    private static readonly int[] s_combFrames = { 1557, 1617, 1491, 1422 };
    private static readonly int[] s_allPassFrames = { 556, 441 };
    private const int StereoSpread = 23;

    private readonly float[][] _combs = new float[8][];
    private readonly int[] _combPos = new int[8];
    private readonly float[] _combLow = new float[8];
    private readonly float[][] _allPasses = new float[4][];
    private readonly int[] _allPassPos = new int[4];

    public ReverbTank(int rate)
    {
        var scale = rate / 44100f;
        for (int c = 0; c < 4; c++)
        {
            _combs[c] = new float[(int)(s_combFrames[c] * scale)];
            _combs[c + 4] = new float[(int)((s_combFrames[c] + StereoSpread) * scale)];
        }
        for (int a = 0; a < 2; a++)
        {
            _allPasses[a] = new float[(int)(s_allPassFrames[a] * scale)];
            _allPasses[a + 2] = new float[(int)((s_allPassFrames[a] + StereoSpread) * scale)];
        }
    }

    /// <summary>Mean comb length in seconds, to turn a decay time into feedback.</summary>
    public static float MeanCombSeconds => 1522f / 44100f;

    public void Process(Span<float> stereo, in ReverbSettings settings)
    {
        for (int i = 0; i < stereo.Length; i += 2)
        {
            var input = (stereo[i] + stereo[i + 1]) * 0.015f;
            var outL = 0f;
            var outR = 0f;
            for (int c = 0; c < 4; c++)
            {
                outL += Comb(c, input, settings.Feedback, settings.Damping);
                outR += Comb(c + 4, input, settings.Feedback, settings.Damping);
            }
            outL = AllPass(1, AllPass(0, outL));
            outR = AllPass(3, AllPass(2, outR));
            stereo[i] = stereo[i] * settings.DryGain + outL * settings.WetGain;
            stereo[i + 1] = stereo[i + 1] * settings.DryGain + outR * settings.WetGain;
        }
    }

    private float Comb(int index, float input, float feedback, float damping)
    {
        var line = _combs[index];
        var pos = _combPos[index];
        var output = line[pos];
        _combLow[index] = output * (1f - damping) + _combLow[index] * damping;
        line[pos] = input + _combLow[index] * feedback;
        _combPos[index] = pos + 1 == line.Length ? 0 : pos + 1;
        return output;
    }

    private float AllPass(int index, float input)
    {
        var line = _allPasses[index];
        var pos = _allPassPos[index];
        var delayed = line[pos];
        var output = delayed - input;
        line[pos] = input + delayed * 0.5f;
        _allPassPos[index] = pos + 1 == line.Length ? 0 : pos + 1;
        return output;
    }
}
