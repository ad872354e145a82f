using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.App.Screens.DevTools.Personal.Ormid;
using Kestrune.App.Screens.DevTools.Personal.Wenro;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>The personal scenes' curves and spiral, and --scene personal's benchmark lines.</summary>
public sealed class PersonalSceneTests() : HeadlessSceneFixture(AppOptions.Scenes.Personal, "the personal scenes")
{
    private static readonly Vector3[] s_points = [new(0, 0, 0), new(1, 2, 0), new(4, 2, 0), new(6, 0, 0), new(9, 1, 0)];

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(1f, 3)]
    [InlineData(7f, 3)]
    public void The_curve_runs_from_the_second_point_to_the_one_before_last(float t, int point) =>
        Assert.Equal(s_points[point], CatmullRomMath.GetSplinePosition(s_points, t));

    [Fact]
    public void Too_few_points_answer_the_first_and_a_spline_through_its_points_finds_half_its_length()
    {
        Assert.Equal(s_points[0], CatmullRomMath.GetSplinePosition(s_points[..3], 0.7f));
        Assert.Equal(Vector3.Zero, CatmullRomMath.GetSplinePosition([], 0.7f));

        var spline = new CatmullRomSpline();
        spline.SplinePoints.AddRange([new(0, 0, 0), new(1, 0, 0), new(5, 0, 0), new(6, 0, 0)]);
        float half = spline.GetTFromDistance(spline.TotalLength / 2f);
        Assert.InRange(spline.TotalLength, 5.99f, 6.01f);
        Assert.InRange(CatmullRomMath.GetSplinePosition(spline.GetPositions(), half).X, 2.99f, 3.01f);
        spline.GetTFromDistance(1f);
        Assert.Equal(1, spline.TableBuilds);
        spline.SplinePoints[1] = new(2, 0, 0);
        spline.GetTFromDistance(1f);
        Assert.Equal(2, spline.TableBuilds);
    }

    [Fact]
    public void The_spiral_keeps_its_golden_angle_and_the_scene_logs_both_benchmark_lines()
    {
        Assert.Equal(2.3999672f, CharacterPerfTest.GoldenAngle);
        Assert.Equal(new Vector3(MathF.Cos(2 * 2.3999672f), 0f, MathF.Sin(2 * 2.3999672f)) * MathF.Sqrt(2), CharacterPerfTest.SpiralPoint(2));

        RunFrames(3);
        Assert.Contains(Logged, entry => entry.Text.StartsWith("ZSafeAction: time = ", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.StartsWith("Action + SafeInvoke: time = ", StringComparison.Ordinal)
            && entry.Text.Contains(" ms, managed memory delta = ", StringComparison.Ordinal));
    }
}
