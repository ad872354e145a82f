using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// One rule scattering a prop along a ribbon's edges: where the chance noise is below <see cref="probability"/>, a
/// prop lands across the width as the density <see cref="curve"/> (0 the left edge, 1 the right) distributes them.
/// </summary>
[Authored]
public sealed class EdgeProp
{
    public const int CdfSize = 100;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float probability = 1f;
    public SceneObject? prop;
    public AnimationCurve curve = new(new Keyframe(0f, 1f), new Keyframe(0.2f, 0f), new Keyframe(0.8f, 0f), new Keyframe(1f, 1f));
    public float chanceNoiseScale = 1f;
    public float edgeOffsetNoiseScale = 1f;
    public Vector3 rotation;
    public float scale = 1f;
    public float[] cdf = [];
    public Mesh? mesh;
    public Material? material;
#pragma warning restore IDE1006

    /// <summary>
    /// The cumulative distribution of the curve at 100 points, from 0 to 1. A curve that is 0 everywhere has none: the
    /// table is left empty (it would be 0 ÷ 0), and the rule places nothing.
    /// </summary>
    public void UpdateCdf()
    {
        var table = new float[CdfSize];
        float sum = 0f;
        for (int i = 0; i < CdfSize; i++)
        {
            sum += Math.Clamp(curve.Evaluate(i / (float)(CdfSize - 1)), 0f, 1f);
            table[i] = sum;
        }
        if (!(sum > 0f) || !float.IsFinite(sum))
        {
            cdf = [];
            return;
        }
        for (int i = 0; i < CdfSize; i++)
        {
            table[i] /= sum;
        }
        cdf = table;
    }

    /// <summary>Whether the last <see cref="UpdateCdf"/> made a distribution to place by.</summary>
    public bool HasDistribution => cdf.Length == CdfSize;

    /// <summary>The place across the width (0 … 1) where a weight falls in the distribution: its inverse, linearly between entries.</summary>
    public float SampleCurve(float weight)
    {
        if (!HasDistribution)
        {
            return 0f;
        }
        int k = Array.BinarySearch(cdf, weight);
        if (k < 0)
        {
            k = ~k;
        }
        if (k == 0)
        {
            return 0f;
        }
        if (k >= CdfSize)
        {
            return 1f;
        }
        float before = cdf[k - 1];
        float at = cdf[k];
        const float step = 1f / (CdfSize - 1);
        if (MathF.Abs(before - at) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(before), MathF.Abs(at)), 8f * float.Epsilon))
        {
            return k * step;
        }
        return ((k - 1) * step) + (Math.Clamp((weight - before) / (at - before), 0f, 1f) * step);
    }
}
