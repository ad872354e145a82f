/*
 * Checks the table of evenly spaced samples that HermiteSplineLinearApproximation builds from a
 * spline and the lookups that interpolate in it by arc length. Approximate attaches one to a
 * spline's own scene object, and its samples can be read straight away. Many tests use a straight
 * spline of length 10 with 11 samples, where samples lie one unit apart and a sample's index
 * equals its arc length and its z. The rest cover curves and loops, missing or too few samples,
 * the profile's height, and when an edit or a new source is picked up.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Tests.Level.Runner.Track.RibbonFixtures;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Arc-length sampling of the Hermite spline: frames, index search, lookups and rebuilding on change.</summary>
public sealed class HermiteSplineLinearApproximationTests : HeadlessHost
{
    /// <summary>
    /// Attaches the log first, so that warnings from later building reach the list the tests read.
    /// Neither Rebuild nor a frame is needed before the samples can be used.
    /// </summary>
    private HermiteSplineLinearApproximation Approximate(HermiteSpline spline, int samples = 11)
    {
        var approximation = spline.SceneObject.AddComponent<HermiteSplineLinearApproximation>();
        approximation.Attach(Host.Log);
        approximation.SourceSpline = spline;
        approximation.SampleCount = samples;
        return approximation;
    }

    [Fact]
    public void A_straight_spline_along_z_samples_evenly_with_the_worlds_axes()
    {
        var approximation = Approximate(Straight(Host));

        Assert.Equal(11, approximation.CachedSampleCount);
        Assert.Equal(10f, approximation.TotalArcLength, 4);
        Assert.All(approximation.Samples, s =>
        {
            AssertNear(Vector3.UnitZ, s.Forward);
            AssertNear(Vector3.UnitY, s.Up);
            AssertNear(Vector3.UnitX, s.Right);
        });
        approximation.EvaluateAtArcLength(2.5f, out var position, out var up, out var forward, out var right);
        AssertNear(new Vector3(0f, 0f, 2.5f), position);
        AssertNear(Vector3.UnitY, up);
        AssertNear(Vector3.UnitZ, forward);
        AssertNear(Vector3.UnitX, right);
        // An arc beyond the end is held to the last sample.
        AssertNear(new Vector3(0f, 0f, 10f), approximation.EvaluatePositionAtArcLength(99f));
    }

    /// <summary>
    /// Each sample belongs to the interval that ends at it: arc 3 gives samples 2 and 3 with t = 1,
    /// not 3 and 4 with t = 0. At or beyond either end, both indices collapse onto the end sample
    /// with t = 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, 0, 0f)]
    [InlineData(3f, 2, 3, 1f)]
    [InlineData(3.5f, 3, 4, 0.5f)]
    [InlineData(10f, 10, 10, 0f)]
    public void An_arc_on_a_sample_is_reached_from_the_sample_before(float arc, int index0, int index1, float t)
    {
        var approximation = Approximate(Straight(Host));
        approximation.FindSampleIndices(arc, out int i0, out int i1, out float found);
        Assert.Equal((index0, index1), (i0, i1));
        Assert.Equal(t, found, 4);
    }

    [Fact]
    public void Samples_closer_than_a_ten_thousandth_give_the_first_of_them()
    {
        // Zero tangents ease out of point 0, so the first samples lie almost on each other.
        var spline = Spline(Host, false, (Vector3.Zero, Vector3.Zero), (new Vector3(0f, 0f, 1f), Vector3.Zero));
        // With zero tangents the position grows as 3t² - 2t³, so the first of 2000 steps covers
        // only about 0.00000075 units.
        var approximation = Approximate(spline, samples: 2001);
        float arc = approximation.Samples[1].ArcLength;
        // Confirms the setup: a wider gap would go through ordinary interpolation instead.
        Assert.True(arc < 1e-4f, $"first gap {arc}");
        // Halfway through the gap plain division would give 0.5; zero shows that the tiny length
        // is not divided by.
        approximation.FindSampleIndices(arc / 2f, out _, out _, out float t);
        Assert.Equal(0f, t);
    }

    [Fact]
    public void Too_few_samples_and_no_source_warn_and_leave_nothing_and_lookups_answer_the_world_axes()
    {
        var approximation = Approximate(Straight(Host));
        // The property raises 1 to the minimum of 2, while writing the field below gets round
        // that, so Rebuild has to check the count itself.
        approximation.SampleCount = 1;
        Assert.Equal(2, approximation.SampleCount);
        approximation.sampleCount = 1;
        approximation.Rebuild();
        Assert.Equal(0, approximation.CachedSampleCount);
        Assert.Contains(Logged, e => e.Text == HermiteSplineLinearApproximation.TooFewSamplesWarning);

        // sampleCount is still 1 at this point, and the missing source must be reported even so.
        approximation.SourceSpline = null;
        approximation.Rebuild();
        Assert.Contains(Logged, e => e.Text == HermiteSplineLinearApproximation.NoSourceWarning);
        approximation.EvaluateAtArcLength(1f, out var position, out var up, out var forward, out var right);
        Assert.Equal((Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (position, up, forward, right));
        Assert.Equal(Quaternion.Identity, approximation.EvaluateRotationAtArcLength(1f));
        // A bad index yields a usable frame and a logged message, not an exception. The -1 in the
        // text is the count of zero less one.
        Assert.Equal(Vector3.UnitZ, approximation.GetSample(3).Forward);
        Assert.Contains(Logged, e => e.Text == "Sample index 3 out of range [0, -1]");
    }

    [Fact]
    public void A_closed_loops_last_sample_lies_on_the_first_with_a_zero_frame()
    {
        var spline = Spline(Host, true, (Vector3.Zero, new Vector3(10f, 0f, 0f)), (new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 0f)));
        var approximation = Approximate(spline);
        var last = approximation.Samples[^1];
        AssertNear(Vector3.Zero, last.Position);
        // The closing sample has a position but no direction, so code that normalises its Forward
        // or builds a rotation from it must allow for zero.
        Assert.Equal(Vector3.Zero, last.Forward);
        Assert.True(approximation.ClosedLoop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_edit_of_the_source_rebuilds_in_the_next_frame_only_while_auto_rebuild_is_on(bool autoRebuild)
    {
        var spline = Straight(Host);
        var approximation = Approximate(spline);
        approximation.autoRebuild = autoRebuild;
        // Remembered so that the case without auto rebuild can show that the counter was left
        // alone too.
        int built = approximation.lastSplineChangeCounter;
        spline.points[1].position = new Vector3(0f, 0f, 20f);
        // Writing to a point's field does not announce itself; this call moves the counter that
        // the approximation compares.
        spline.MarkChanged();
        // Even with auto rebuild on, the old length stands until a frame has run.
        Assert.Equal(10f, approximation.TotalArcLength, 4);

        RunFrames(1);
        if (autoRebuild)
        {
            // A loose bound is enough to tell the new length of 20 from the old 10.
            Assert.True(approximation.TotalArcLength > 19f, $"length {approximation.TotalArcLength}");
            Assert.Equal(spline.ChangeCounter, approximation.lastSplineChangeCounter);
        }
        else
        {
            Assert.Equal(10f, approximation.TotalArcLength, 4);
            Assert.Equal(built, approximation.lastSplineChangeCounter);
        }
    }

    [Fact]
    public void A_new_source_is_sampled_in_the_next_frame_even_when_its_change_count_matches_the_old_one()
    {
        var approximation = Approximate(Straight(Host));
        var longer = Spline(Host, false, (Vector3.Zero, new Vector3(0f, 0f, 20f)), (new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 20f)));
        // Equal counters are the point of the test: comparing counters alone would miss the new
        // source and keep the old samples.
        Assert.Equal(approximation.lastSplineChangeCounter, longer.ChangeCounter);

        approximation.SourceSpline = longer;
        RunFrames(1);

        Assert.Equal(20f, approximation.TotalArcLength, 3);
    }

    [Fact]
    public void On_a_curve_the_rotation_between_two_samples_turns_from_the_one_before_to_the_one_after()
    {
        // A quarter turn from +z to +x.
        var spline = Spline(Host, false, (Vector3.Zero, new Vector3(0f, 0f, 15f)), (new Vector3(10f, 0f, 10f), new Vector3(15f, 0f, 0f)));
        var approximation = Approximate(spline);
        // Two inner neighbours, so the lookup has a full interval to turn through.
        var a = approximation.Samples[3];
        var b = approximation.Samples[4];
        var expected = Quaternion.Slerp(TubeMath.LookRotation(a.Forward, a.Up), TubeMath.LookRotation(b.Forward, b.Up), 0.5f);

        // The mean of the two arc lengths puts the fraction at 0.5, matching the Slerp above.
        var rotation = approximation.EvaluateRotationAtArcLength((a.ArcLength + b.ArcLength) / 2f);

        // Were the two directions nearly equal, returning either sample's rotation unblended would
        // pass as well.
        Assert.True(Vector3.Distance(a.Forward, b.Forward) > 0.05f);
        // Compares turned axes and not quaternions, because q and -q stand for the same rotation.
        AssertNear(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>
    /// Beyond either end both sides are the same sample: arc 12 gives sample 10 twice, at z = 10,
    /// with a fraction of 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3, 4, 0.5f)]
    [InlineData(-2f, 0, 0, 0f)]
    [InlineData(12f, 10, 10, 0f)]
    public void The_samples_either_side_of_an_arc_come_with_their_frames_and_the_fraction_between(float arc, int index0, int index1, float fraction)
    {
        var approximation = Approximate(Straight(Host));

        approximation.EvaluateAdjacentToArcLength(arc, out float t, out var p0, out var up0, out var forward0, out var right0,
            out var p1, out var up1, out var forward1, out var right1);

        Assert.Equal(fraction, t, 4);
        // Samples are one unit apart, so the index serves as the expected z.
        AssertNear(new Vector3(0f, 0f, index0), p0);
        AssertNear(new Vector3(0f, 0f, index1), p1);
        Assert.All([up0, up1], up => AssertNear(Vector3.UnitY, up));
        Assert.All([forward0, forward1], forward => AssertNear(Vector3.UnitZ, forward));
        Assert.All([right0, right1], right => AssertNear(Vector3.UnitX, right));
    }

    [Fact]
    public void Without_samples_the_samples_either_side_are_the_origin_with_the_worlds_axes_and_a_warning()
    {
        var approximation = Approximate(Straight(Host));
        // Clearing the source alone is not relied on to drop the samples; the explicit Rebuild
        // empties them.
        approximation.SourceSpline = null;
        approximation.Rebuild();

        approximation.EvaluateAdjacentToArcLength(1f, out float t, out var p0, out var up0, out var forward0, out var right0,
            out var p1, out _, out _, out _);

        Assert.Equal((0f, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, Vector3.Zero), (t, p0, up0, forward0, right0, p1));
        Assert.Contains(Logged, e => e.Text == HermiteSplineLinearApproximation.NoSamplesWarning);
    }

    [Fact]
    public void The_profile_height_reads_the_curve_across_the_ribbon_only_for_a_curve_profile_beside_a_geometry()
    {
        var spline = Straight(Host);
        var approximation = Approximate(spline);
        // Without a geometry there is no ribbon width or thickness to measure against, so the
        // height is 0.
        Assert.Equal(0f, approximation.EvaluateProfileHeightAtLateralOffset(-1f));
        var geometry = Geometry(Host, spline);
        // A geometry alone is not enough either while the profile's style is not Curve.
        Assert.Equal(0f, approximation.EvaluateProfileHeightAtLateralOffset(-1f));

        // No Rebuild follows, so the lookup must read the profile when asked and not from the
        // samples.
        spline.profile.profileStyle = ProfileStyle.Curve;
        // Width 2, thickness 1.5: the left edge is the curve's 0, a full thickness below the top; the middle is the top.
        Assert.Equal(-1.5f, approximation.EvaluateProfileHeightAtLateralOffset(-1f), 4);
        // An offset far outside the ribbon is held to its edge, giving the same height as -1.
        Assert.Equal(-1.5f, approximation.EvaluateProfileHeightAtLateralOffset(-5f), 4);
        Assert.Equal(0f, approximation.EvaluateProfileHeightAtLateralOffset(0f), 4);
        Assert.NotNull(geometry);
    }
}
