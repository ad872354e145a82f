/*
 * Supplies what the ribbon's meshes and props are built from: the cross-section and the samples
 * along the spline. BuildProfile chooses between a fixed box and GetOptimalSamples, which scans a
 * curve densely and thins it. SampleSplineAtEqualDistances walks the spline parameter from 0 to
 * its end, corrects each step by bisection and passes it to Append, which measures distance and
 * direction from the sample before, so samples have to be added in order.
 */
using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Runner.Track;

public sealed partial class SplineGeometry
{
    private const int MaxSamplingSteps = 10000;
    private const int RefineSteps = 5;
    private const float EndTolerance = 1e-4f;

    /// <summary>
    /// T runs across the width, and height from 0 at the top to 1 at the bottom. The top corners
    /// appear twice with different normals, which keeps those edges hard; the last value is
    /// Texture, 1 on the sides and 0 on the top.
    /// </summary>
    private static readonly EdgeProfilePoint[] s_classicProfile =
    [
        new(0f, 1f, new Vector2(-1f, 0f), 1f),
        new(0f, 0f, new Vector2(-1f, 0f), 1f),
        new(0f, 0f, new Vector2(0f, 1f), 0f),
        new(1f, 0f, new Vector2(0f, 1f), 0f),
        new(1f, 0f, new Vector2(1f, 0f), 1f),
        new(1f, 1f, new Vector2(1f, 0f), 1f),
    ];

    /// <summary>The cross-section: sampled from the spline's profile curve when it asks for one, else the box of six points.</summary>
    public EdgeProfilePoint[] BuildProfile()
    {
        var profile = spline?.profile;
        if (profile is { profileStyle: ProfileStyle.Curve, resolution: > 1 })
        {
            var points = GetOptimalSamples(profile.profileCurve, profile.resolution, profile.resolution * 10);
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = points[i] with { Texture = Math.Clamp(1f - textureCurve.Evaluate(points[i].T), 0f, 1f) };
            }
            return points;
        }
        // A copy, so that a caller replacing entries leaves the shared array as it is.
        return (EdgeProfilePoint[])s_classicProfile.Clone();
    }

    /// <summary>
    /// The curve scanned at <paramref name="scanningResolution"/> points (height 1 − curve), then thinned to
    /// <paramref name="targetCount"/> by removing the interior point of least triangle area (the corners of the top
    /// plateau stay), each with its normal from the curve's slope.
    /// </summary>
    public static EdgeProfilePoint[] GetOptimalSamples(AnimationCurve curve, int targetCount, int scanningResolution)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var points = new List<EdgeProfilePoint>(Math.Max(scanningResolution, 0));
        for (int i = 0; i < scanningResolution; i++)
        {
            float t = scanningResolution > 1 ? (float)i / (scanningResolution - 1) : 0f;
            points.Add(new EdgeProfilePoint(t, 1f - curve.Evaluate(t), Vector2.Zero, 0f));
        }
        int floor = Math.Max(targetCount, 2);
        while (points.Count > floor)
        {
            int best = -1;
            float bestArea = float.MaxValue;
            for (int i = 1; i < points.Count - 1; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                var c = points[i + 1];
                // Height 0 is the top. A point there may go only if both neighbours are at the top
                // too, which is what keeps the plateau's corners.
                bool qualifies = MathF.Abs(b.Height) >= 0.01f || (MathF.Abs(a.Height) < 0.01f && MathF.Abs(c.Height) < 0.01f);
                if (!qualifies)
                {
                    continue;
                }
                // A point in line with its neighbours has area 0 and goes early, as it adds no
                // shape.
                float area = 0.5f * MathF.Abs((a.T * (b.Height - c.Height)) + (b.T * (c.Height - a.Height)) + (c.T * (a.Height - b.Height)));
                if (area < bestArea)
                {
                    bestArea = area;
                    best = i;
                }
            }
            // With no removable point left, the result keeps more than targetCount points.
            if (best < 0)
            {
                break;
            }
            points.RemoveAt(best);
        }
        var result = points.ToArray();
        for (int i = 0; i < result.Length; i++)
        {
            // The slope is taken over 0.02 around the point and one-sided at the ends: T = 0 uses
            // 0 to 0.01. Turning (run, rise) into (−rise, run) gives a normal that points straight
            // up on a flat stretch.
            float a = Math.Clamp(result[i].T - 0.01f, 0f, 1f);
            float b = Math.Clamp(result[i].T + 0.01f, 0f, 1f);
            var normal = new Vector2(-(curve.Evaluate(b) - curve.Evaluate(a)), b - a);
            float length = normal.Length();
            result[i] = result[i] with { Normal = length > 1e-5f ? normal / length : Vector2.Zero };
        }
        return result;
    }

    /// <summary>
    /// Samples the spline about <paramref name="targetSegmentSize"/> apart (each step refined up to five times to
    /// within 1 % of it), with the edges' noise at each sample; a sample at the spline's end closes a run cut short.
    /// </summary>
    public List<SplineSample> SampleSplineAtEqualDistances(float targetSegmentSize)
    {
        var samples = new List<SplineSample>();
        if (spline is null || spline.Points.Count == 0)
        {
            return samples;
        }
        int n = spline.Points.Count;
        // A closed spline has one segment more, back to its start: 4 points give 4 segments,
        // against 3 on an open one. A single point on an open spline gives 0, so only the first
        // sample is returned.
        float uMax = spline.ClosedLoop ? n : n - 1;
        samples.Add(new SplineSample { t = 0f, position = spline.EvaluatePosition(0f), rotation = spline.EvaluateRotation(0f) });
        float tolerance = 0.01f * targetSegmentSize;
        float u = 0f;
        for (int step = 0; u < uMax && step < MaxSamplingSteps && u < uMax - EndTolerance; step++)
        {
            // A first guess from the tangent's length, whose floor of 0.001 keeps a zero tangent
            // from dividing by 0. For a size of 0.5 and a tangent of length 5 the stride is 0.1,
            // and the search reaches to u + 0.2. If the point at u + 0.1 is 0.6 away, that is too
            // far: hi becomes u + 0.1 and v u + 0.05.
            float stride = targetSegmentSize / MathF.Max(spline.EvaluateTangent(u).Length(), 0.001f);
            float lo = u;
            float hi = MathF.Min(u + (2f * stride), uMax);
            float v = MathF.Min(u + stride, uMax);
            var from = samples[^1].position;
            for (int refine = 0; refine < RefineSteps; refine++)
            {
                float d = Vector3.Distance(from, spline.EvaluatePosition(v));
                if (MathF.Abs(d - targetSegmentSize) < tolerance)
                {
                    break;
                }
                if (d < targetSegmentSize)
                {
                    lo = v;
                }
                else
                {
                    hi = v;
                }
                v = (lo + hi) / 2f;
            }
            Append(samples, v);
            u = v;
        }
        // No step starts at the last sample, so it takes the direction of the one that led to it.
        if (samples.Count > 1)
        {
            var last = samples[^1];
            last.forward = samples[^2].forward;
            samples[^1] = last;
        }
        if (MathF.Abs(samples[^1].t - uMax) > EndTolerance)
        {
            var position = spline.EvaluatePosition(uMax);
            samples.Add(new SplineSample
            {
                t = uMax,
                position = position,
                rotation = spline.EvaluateRotation(uMax),
                accumulatedDistance = samples[^1].accumulatedDistance + Vector3.Distance(samples[^1].position, position),
            });
        }
        return samples;
    }

    /// <summary>
    /// Needs a spline and at least one sample already in the list.
    /// </summary>
    private void Append(List<SplineSample> samples, float v)
    {
        var position = spline!.EvaluatePosition(v);
        float left = 0f;
        float right = 0f;
        if (edgeNoise.enable)
        {
            // The noise walks a circle per unit of the parameter, so it repeats with each segment.
            float sx = MathF.Sin(2f * MathF.PI * v) + 1f;
            float cx = MathF.Cos(2f * MathF.PI * v) + 1f;
            // Each octave scales frequency and amplitude again: with freqScale 2 and baseFreq 3
            // the frequencies are 3, 6 and 12. The shift of 100 reads the right edge from another
            // stretch of the noise than the left.
            for (int o = 0; o < edgeNoise.octaves; o++)
            {
                float f = MathF.Pow(edgeNoise.freqScale, o) * edgeNoise.baseFreq;
                float a = MathF.Pow(edgeNoise.amplitudeScale, o) * edgeNoise.baseAmplitude;
                left += PerlinNoise.Sample((10f * o) + (sx * f), cx * f) * a;
                right += PerlinNoise.Sample((10f * o) + 100f + (sx * f), cx * f) * a;
            }
        }
        // The direction of the sample before can be set only now that its successor is known.
        var previous = samples[^1];
        previous.forward = TubeMath.SafeNormalize(position - previous.position);
        samples[^1] = previous;
        samples.Add(new SplineSample
        {
            t = v,
            position = position,
            rotation = spline.EvaluateRotation(v),
            accumulatedDistance = previous.accumulatedDistance + Vector3.Distance(previous.position, position),
            LeftNoise = left,
            RightNoise = right,
        });
    }
}
