/*
 * Places props along the ribbon by reading noise at the samples. GenerateProps first empties the
 * child that holds earlier props, then readies the rules and the height table, and only then walks
 * the samples, handing each placed prop to SplineProps with its mesh, material and matrix. Bounds
 * are computed once, after the last prop.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Utils.Runtime.Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track;

public sealed partial class SplineGeometry
{
    public const int PropSegments = 20;
    public const float PropSampleDistance = 0.5f;

    /// <summary>
    /// Scatters every rule's prop along the samples half a unit apart into the "EdgeProps" child's
    /// <see cref="SplineProps"/>, 20 segments along the track; all placement comes from noise of the sample
    /// parameter, so the scatter follows from the spline and the rules alone.
    /// </summary>
    public void GenerateProps(EdgeProfilePoint[] profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var samples = SampleSplineAtEqualDistances(PropSampleDistance);
        var root = FindOrCreateChild(EdgePropsName);
        DestroyChildren(root);
        var props = root.SceneObject.GetOrAddComponent<SplineProps>();
        if (_host is { } host)
        {
            props.Attach(host.Rendering);
        }
        props.Clear();
        for (int k = 0; k < edgeProps.Length; k++)
        {
            var rule = edgeProps[k];
            // Refreshed before HasDistribution is read and before SampleCurve is called further
            // down.
            rule.UpdateCdf();
            if (!rule.HasDistribution)
            {
                Warn(string.Format(CultureInfo.InvariantCulture, FlatDensityWarning, k));
            }
            // A rule without a template keeps the mesh and material it already holds.
            if (rule.prop is { } template)
            {
                rule.mesh = template.GetComponentInChildren<MeshFilter>(includeInactive: true)?.Mesh;
                rule.material = template.GetComponentInChildren<Renderer>(includeInactive: true)?.SharedMaterial;
            }
        }
        var heights = HeightTable(profile);
        int n = samples.Count;
        // Stops one short of the last sample, as the chord needs a following one.
        for (int i = 0; i + 1 < n; i++)
        {
            var s = samples[i];
            var side = s.Side;
            var below = s.Below;
            var chord = TubeMath.SafeNormalize(samples[i + 1].position - s.position);
            for (int k = 0; k < edgeProps.Length; k++)
            {
                var rule = edgeProps[k];
                if (rule.mesh is not { } mesh || rule.material is not { } material || !rule.HasDistribution)
                {
                    continue;
                }
                // The second noise coordinate gives a rule's four values separate rows: k, k + 10,
                // k + 20 and k + 30. A prop is placed where the noise is below the probability, so
                // 0.25 against 0.3 places one.
                if (PerlinNoise.Sample(s.t * rule.chanceNoiseScale, k) >= rule.probability)
                {
                    continue;
                }
                float across = rule.SampleCurve(PerlinNoise.Sample(s.t * rule.edgeOffsetNoiseScale, k + 10));
                float forwardJitter = PerlinNoise.Sample(s.t * rule.edgeOffsetNoiseScale, k + 20);
                float spin = PerlinNoise.Sample(s.t * rule.edgeOffsetNoiseScale, k + 30);
                float h = heights[Math.Clamp((int)MathF.Round(across * 100f, MidpointRounding.ToEven), 0, EdgeProp.CdfSize - 1)];
                // Goes from the left edge at across 0 to the right edge at 1: with width 4 and
                // noises of 0.2 left and 0.1 right, from 2.2 to −2.1 along side.
                var position = s.position
                    + (side * ((ribbonWidth / 2f) + s.LeftNoise - (across * (ribbonWidth + s.LeftNoise + s.RightNoise))))
                    + (below * h)
                    + (chord * forwardJitter);
                // Applied from right to left: the rule's own rotation, then the alignment with the
                // track, then the spin about the ribbon's up.
                var rotation = TubeMath.AngleAxis(spin * 360f, -below) * TubeMath.LookRotation(s.forward, -below) * EulerAngles.ToRotation(rule.rotation);
                var matrix = Matrix4x4.CreateScale(rule.scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
                props.AddProp(i * PropSegments / n, mesh, material, matrix);
            }
        }
        props.CalculateBounds();
    }

    // The profile's top height across the width at 100 points, in world units below the top (0 where no pair covers).
    private float[] HeightTable(EdgeProfilePoint[] profile)
    {
        var heights = new float[EdgeProp.CdfSize];
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var a = profile[p];
            var b = profile[p + 1];
            // Rounding outwards can make neighbouring pairs share an entry, which the later pair
            // then overwrites. In the six-point box only the top pair, T 0 to 1, fills entries;
            // the upright sides cover none.
            int from = (int)MathF.Floor(a.T * 100f);
            int to = (int)MathF.Ceiling(b.T * 100f);
            for (int j = Math.Max(from, 0); j < to && j < heights.Length; j++)
            {
                // A pair at one place across covers no width: its first point's height, not 0 ÷ 0.
                float x = b.T == a.T ? 0f : Math.Clamp(((j / 99f) - a.T) / (b.T - a.T), 0f, 1f);
                heights[j] = ribbonThickness * (a.Height + ((b.Height - a.Height) * x));
            }
        }
        return heights;
    }
}
