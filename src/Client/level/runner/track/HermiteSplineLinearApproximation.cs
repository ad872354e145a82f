/*
 * Turns a smooth spline into a polyline table that can be read by distance travelled instead of by
 * spline parameter. Rebuild fills the table in two passes, first positions with running length,
 * then a frame for each sample from its neighbours' positions. The lookups by arc length share
 * FindSampleIndices, a binary search whose index pair and fraction they blend. Samples, total
 * length and the last seen change counter belong together, and Rebuild has to succeed before a
 * lookup gives more than a fallback. OnFrame repeats it when the source's counter differs from the
 * stored one.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Core.Mathematics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// A <see cref="HermiteSpline"/> sampled into a fixed number of points with their arc lengths and frames, so that
/// positions and frames are looked up by arc length; rebuilt every frame the source has changed while
/// <see cref="AutoRebuild"/> is set.
/// </summary>
public sealed class HermiteSplineLinearApproximation : Behaviour
{
    public const string NoSourceWarning = "Cannot rebuild: no source spline assigned";
    public const string TooFewSamplesWarning = "Sample count must be at least 2";
    public const string NoSamplesWarning = "No samples available. Call Rebuild() first.";
    public const string SampleOutOfRangeWarning = "Sample index {0} out of range [0, {1}]";

    private const float MinSpan = 1e-4f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public HermiteSpline? sourceSpline;
    [Authored] public int sampleCount = 100;
    [Authored] public bool autoRebuild = true;
    [Authored] public bool drawDebugLines = true;
    [Authored] public Color approximationColor = new(1f, 0f, 1f, 1f);
    [Authored] public bool drawOrientationVectors = true;
    [Authored] public float orientationVectorScale = 0.5f;
    [Authored] public int orientationDrawFrequency = 5;
    /// <summary>
    /// Ordered by arc length, which never falls from one entry to the next: the first is at 0 and
    /// the last at totalArcLength. The binary search relies on this.
    /// </summary>
    [Authored] public List<SplineSample2> samples = [];
    [Authored] public float totalArcLength;
    /// <summary>
    /// The source's counter at the last completed rebuild. A spline's counter starts at 0 and edits
    /// raise it, so -1 reads as changed.
    /// </summary>
    [Authored] public int lastSplineChangeCounter = -1;
#pragma warning restore IDE1006

    /// <summary>
    /// Null until Attach is called; warnings before that are dropped.
    /// </summary>
    private EngineLog? _log;

    // What a lookup without samples answers: the origin with the world's axes.
    private static readonly SplineSample2 s_fallback = new(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0f);

    public HermiteSpline? SourceSpline
    {
        get => sourceSpline;
        set
        {
            sourceSpline = value;
            // Two splines can hold the same counter value, say 3 and 3, so the stored one is reset
            // to make OnFrame notice the swap. Until a rebuild, the samples still describe the
            // previous source.
            lastSplineChangeCounter = -1;
        }
    }

    /// <summary>Setting it stores at least 2 and rebuilds.</summary>
    public int SampleCount
    {
        get => sampleCount;
        set
        {
            sampleCount = Math.Max(value, 2);
            Rebuild();
        }
    }

    public float TotalArcLength => totalArcLength;

    public bool ClosedLoop => sourceSpline is { ClosedLoop: true };

    public int CachedSampleCount => samples.Count;

    /// <summary>
    /// The live list, not a copy: a rebuild clears and refills it under whoever holds it.
    /// </summary>
    public IReadOnlyList<SplineSample2> Samples => samples;

    public bool AutoRebuild => autoRebuild;

    /// <summary>Where the warnings go.</summary>
    public void Attach(EngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void Rebuild()
    {
        // Cleared ahead of the checks, so a rebuild that gives up leaves an empty table and
        // lookups answer with their fallbacks instead of stale data.
        samples.Clear();
        totalArcLength = 0f;
        if (sourceSpline is not { } spline)
        {
            Warn(NoSourceWarning);
            return;
        }
        if (sampleCount < 2)
        {
            Warn(TooFewSamplesWarning);
            return;
        }
        int n = spline.Points.Count;
        // A closed spline has one more segment, from the last point back to the first, so its
        // parameter runs to n.
        float uMax = spline.ClosedLoop ? n : n - 1;
        for (int i = 0; i < sampleCount; i++)
        {
            // Steps are even in u, not in length: with 4 open points and 100 samples, sample 33
            // has u = 3 · 33 / 99 = 1, exactly point 1. Spacing along the arc therefore varies,
            // which is why lookups search instead of computing an index.
            float u = i == 0 ? 0f : uMax * i / (sampleCount - 1);
            var position = spline.EvaluatePosition(u);
            if (i > 0)
            {
                totalArcLength += Vector3.Distance(samples[i - 1].Position, position);
            }
            // Up is provisional, and the zero forward and right are placeholders: a forward needs
            // the next sample's position, which does not exist yet.
            samples.Add(new SplineSample2(position, Vector3.Transform(Vector3.UnitY, spline.EvaluateRotation(u)), Vector3.Zero, Vector3.Zero, totalArcLength));
        }
        int last = samples.Count - 1;
        // Frames can be replaced in place because this pass reads only positions from neighbouring
        // samples, and those no longer change.
        for (int i = 0; i <= last; i++)
        {
            var sample = samples[i];
            Vector3 forward;
            if (i < last)
            {
                forward = TubeMath.SafeNormalize(samples[i + 1].Position - sample.Position);
            }
            else if (spline.ClosedLoop && samples.Count > 1)
            {
                forward = TubeMath.SafeNormalize(samples[0].Position - sample.Position);
            }
            else
            {
                forward = last > 0 ? TubeMath.SafeNormalize(sample.Position - samples[last - 1].Position) : Vector3.UnitZ;
            }
            var right = TubeMath.SafeNormalize(Vector3.Cross(sample.Up, forward));
            // Up is derived again from forward and right because the spline's own up need not be
            // perpendicular to the chord. With up +y and forward +z, right is +x and up comes back
            // as +y.
            samples[i] = sample with { Forward = forward, Right = right, Up = TubeMath.SafeNormalize(Vector3.Cross(forward, right)) };
        }
        // Stored last, so the early returns above leave the old value and OnFrame still sees a
        // difference.
        lastSplineChangeCounter = spline.ChangeCounter;
    }

    /// <summary>
    /// The samples around an arc length: the last whose arc is below it and the first whose arc reaches it, and the
    /// fraction between (0 across a span shorter than 1e-4); both the first or both the last outside the track.
    /// </summary>
    public void FindSampleIndices(float arcLength, out int index0, out int index1, out float t)
    {
        // Needs at least one sample: on an empty table a positive arc length would yield index -1,
        // so callers check the count first.
        int last = samples.Count - 1;
        t = 0f;
        if (arcLength <= 0f)
        {
            index0 = index1 = 0;
            return;
        }
        if (arcLength >= totalArcLength)
        {
            index0 = index1 = last;
            return;
        }
        index0 = 0;
        index1 = last;
        // Keeps arc[index0] < arcLength <= arc[index1]. For arcs 0, 2, 5, 9 and a length of 5, mid
        // 1 moves index0 to 1, mid 2 moves index1 to 2, and t is (5 - 2) / 3 = 1.
        while (index1 - index0 > 1)
        {
            int mid = (index0 + index1) / 2;
            if (arcLength > samples[mid].ArcLength)
            {
                index0 = mid;
            }
            else
            {
                index1 = mid;
            }
        }
        float span = samples[index1].ArcLength - samples[index0].ArcLength;
        // Coinciding samples have a span near 0, which must not become a divisor.
        t = span < MinSpan ? 0f : (arcLength - samples[index0].ArcLength) / span;
    }

    public void EvaluateAtArcLength(float arcLength, out Vector3 position, out Vector3 up, out Vector3 forward, out Vector3 right)
    {
        if (samples.Count == 0)
        {
            Warn(NoSamplesWarning);
            var fallback = s_fallback;
            (position, up, forward, right) = (fallback.Position, fallback.Up, fallback.Forward, fallback.Right);
            return;
        }
        FindSampleIndices(Math.Clamp(arcLength, 0f, totalArcLength), out int i0, out int i1, out float t);
        var a = samples[i0];
        var b = samples[i1];
        float along = Math.Clamp(t, 0f, 1f);
        position = Vector3.Lerp(a.Position, b.Position, along);
        // Each axis is blended separately, whereas EvaluateRotationAtArcLength blends whole
        // rotations.
        up = TubeMath.SafeNormalize(TubeMath.Slerp(a.Up, b.Up, along));
        forward = TubeMath.SafeNormalize(TubeMath.Slerp(a.Forward, b.Forward, along));
        right = TubeMath.SafeNormalize(TubeMath.Slerp(a.Right, b.Right, along));
    }

    public Vector3 EvaluatePositionAtArcLength(float arcLength)
    {
        if (samples.Count == 0)
        {
            Warn(NoSamplesWarning);
            return Vector3.Zero;
        }
        FindSampleIndices(Math.Clamp(arcLength, 0f, totalArcLength), out int i0, out int i1, out float t);
        return Vector3.Lerp(samples[i0].Position, samples[i1].Position, Math.Clamp(t, 0f, 1f));
    }

    public Quaternion EvaluateRotationAtArcLength(float arcLength)
    {
        if (samples.Count == 0)
        {
            Warn(NoSamplesWarning);
            return Quaternion.Identity;
        }
        FindSampleIndices(Math.Clamp(arcLength, 0f, totalArcLength), out int i0, out int i1, out float t);
        var a = samples[i0];
        var b = samples[i1];
        return Quaternion.Slerp(TubeMath.LookRotation(a.Forward, a.Up), TubeMath.LookRotation(b.Forward, b.Up), Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The two samples around an arc length, unclamped, and the fraction between them.</summary>
    public void EvaluateAdjacentToArcLength(float arcLength, out float t,
        out Vector3 position0, out Vector3 up0, out Vector3 forward0, out Vector3 right0,
        out Vector3 position1, out Vector3 up1, out Vector3 forward1, out Vector3 right1)
    {
        SplineSample2 a, b;
        if (samples.Count == 0)
        {
            Warn(NoSamplesWarning);
            t = 0f;
            a = b = s_fallback;
        }
        else
        {
            // Needs no clamp: beyond either end the search returns that end sample twice with a
            // fraction of 0.
            FindSampleIndices(arcLength, out int i0, out int i1, out t);
            a = samples[i0];
            b = samples[i1];
        }
        (position0, up0, forward0, right0) = (a.Position, a.Up, a.Forward, a.Right);
        (position1, up1, forward1, right1) = (b.Position, b.Up, b.Forward, b.Right);
    }

    /// <summary>
    /// The ribbon's surface height relative to its top at a lateral offset, when the source carries a curve profile
    /// and a <see cref="SplineGeometry"/> sits beside this component; 0 otherwise.
    /// </summary>
    public float EvaluateProfileHeightAtLateralOffset(float offset)
    {
        if (sourceSpline is not { } spline || GetComponent<SplineGeometry>() is not { } geometry || spline.profile.profileStyle != ProfileStyle.Curve)
        {
            return 0f;
        }
        float half = geometry.RibbonWidth / 2f;
        float x = MathTools.RemapClamped(offset, -half, half, 0f, 1f);
        // A curve value of 1 is the top and gives 0; 0.75 with a thickness of 2 gives -0.5.
        return (spline.profile.profileCurve.Evaluate(x) - 1f) * geometry.RibbonThickness;
    }

    public SplineSample2 GetSample(int index)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)index < (uint)samples.Count)
        {
            return samples[index];
        }
        Warn(string.Format(CultureInfo.InvariantCulture, SampleOutOfRangeWarning, index, samples.Count - 1));
        return s_fallback;
    }

    public IReadOnlyList<SplineSample2> GetAllSamples() => samples;

    /// <summary>After an edit of its data: rebuilds from the source, when there is one.</summary>
    public void OnValidate()
    {
        // Without a source, Rebuild would empty the existing samples and warn, so they are left
        // alone.
        if (sourceSpline is not null)
        {
            Rebuild();
        }
    }

    protected override void OnFrame()
    {
        if (autoRebuild && sourceSpline is { } spline && spline.ChangeCounter != lastSplineChangeCounter)
        {
            Rebuild();
        }
    }

    private void Warn(string text) => _log?.Write(LogKind.Warning, text, this);
}
