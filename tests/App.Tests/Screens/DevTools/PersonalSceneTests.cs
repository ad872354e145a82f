/*
 * Checks the curve and spiral calculations directly, and the benchmark and character panel by
 * stepping a headless host frame by frame. Tests on the scene run frames first, so its objects
 * have started and a GUI pass exists, and then read the world, the log and Host.Gui.Drawn. Panel
 * input goes the same way: a button is found by its text among the drawn elements and tapped at
 * the centre of its rectangle, after which the labels and the character objects are read again.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.App.Screens.DevTools.Personal.Ormid;
using Kestrune.App.Screens.DevTools.Personal.Wenro;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Gui;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>The personal scenes' curves and spiral, and --scene personal's benchmark lines.</summary>
public sealed class PersonalSceneTests() : HeadlessSceneFixture(AppOptions.Scenes.Personal, "the personal scenes")
{
    /// <summary>
    /// Five points leave two drawn spans, 1 to 2 and 2 to 3; the first and last points only shape
    /// the tangents.
    /// </summary>
    private static readonly Vector3[] s_points = [new(0, 0, 0), new(1, 2, 0), new(4, 2, 0), new(6, 0, 0), new(9, 1, 0)];

    /// <summary>
    /// Values of t outside 0 to 1 are clamped: -1 answers point 1 as 0 does, and 7 answers point 3
    /// as 1 does.
    /// </summary>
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
        // A span needs four points, so three answer the first whatever t is, and an empty list
        // answers zero instead of throwing.
        Assert.Equal(s_points[0], CatmullRomMath.GetSplinePosition(s_points[..3], 0.7f));
        Assert.Equal(Vector3.Zero, CatmullRomMath.GetSplinePosition([], 0.7f));

        var spline = new CatmullRomSpline();
        // Used raw, these four points would draw only x = 1 to 5, a length of 4. The expected 6
        // shows that GetPositions extends the ends so the curve passes through them all, with its
        // middle at x = 3.
        spline.SplinePoints.AddRange([new(0, 0, 0), new(1, 0, 0), new(5, 0, 0), new(6, 0, 0)]);
        float half = spline.GetTFromDistance(spline.TotalLength / 2f);
        Assert.InRange(spline.TotalLength, 5.99f, 6.01f);
        Assert.InRange(CatmullRomMath.GetSplinePosition(spline.GetPositions(), half).X, 2.99f, 3.01f);
        // Another lookup on unchanged points must reuse the distance table, so the count stays at
        // 1.
        spline.GetTFromDistance(1f);
        Assert.Equal(1, spline.TableBuilds);
        // The point is replaced in the list itself with no call to announce it; the next lookup
        // has to notice the change and rebuild.
        spline.SplinePoints[1] = new(2, 0, 0);
        spline.GetTFromDistance(1f);
        Assert.Equal(2, spline.TableBuilds);
    }

    [Fact]
    public void The_spiral_keeps_its_golden_angle_and_the_benchmark_logs_both_lines_half_a_second_in()
    {
        Assert.Equal(2.3999672f, CharacterPerfTest.GoldenAngle);
        // Point i lies in the XZ plane at i times the golden angle and at radius sqrt(i), about
        // 1.414 for i = 2. The comparison is exact, so reordering the arithmetic can break it.
        Assert.Equal(new Vector3(MathF.Cos(2 * 2.3999672f), 0f, MathF.Sin(2 * 2.3999672f)) * MathF.Sqrt(2), CharacterPerfTest.SpiralPoint(2));

        // At 60 frames a second this is 0.05 s, before the benchmark is due; the 30 frames below
        // bring it to 0.55 s, just past the half second.
        RunFrames(3);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("ZSafeAction: time = ", StringComparison.Ordinal));
        var bench = Host.World.FindFirst<ZSafeActionBenchmark>()!;
        Assert.Null(bench.SafeEvent);
        RunFrames(30);
        Assert.NotNull(bench.SafeEvent);
        Assert.Equal(1000, bench.Actions.Length);
        Assert.Contains(Logged, entry => entry.Text.StartsWith("ZSafeAction: time = ", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.StartsWith("Action + SafeInvoke: time = ", StringComparison.Ordinal)
            && entry.Text.Contains(" ms, managed memory delta = ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_benchmark_not_run_on_start_sets_nothing_up_and_logs_no_line()
    {
        var idle = new Kestrune.Engine.World.SceneObject("idle benchmark").AddComponent<ZSafeActionBenchmark>();
        // Cleared before Attach, so the host never sees the component with the flag set.
        idle.RunOnStart = false;
        idle.Attach(Host);

        RunFrames(40);

        Assert.Null(idle.SafeEvent);
        Assert.Empty(idle.Actions);
        // The scene's own benchmark has run by now, which proves that 40 frames were enough; the
        // single log line then shows that the idle one added none.
        Assert.NotNull(Host.World.FindFirst<ZSafeActionBenchmark>()!.SafeEvent);
        Assert.Single(Logged, entry => entry.Text.StartsWith("ZSafeAction: time = ", StringComparison.Ordinal));
    }

    // The display is 1280 wide, so the panel is drawn 1280 / 480 times larger, its rows at the foot on the right of an
    // area 10 units in from each edge.
    [Fact]
    public void The_character_panel_is_scaled_to_the_screens_width_inside_an_area_inset_ten_units()
    {
        RunFrames(2);
        float scale = Display.Width / 480f;
        var buttons = Host.Gui.Drawn.Where(e => e.Kind == GuiElementKind.Button && e.Text is CharacterPerfTest.Fewer or CharacterPerfTest.More
            or CharacterPerfTest.Previous or CharacterPerfTest.Next).ToList();

        Assert.Equal(4, buttons.Count);
        Assert.All(buttons, b => Assert.Equal(ImmediateGui.LineHeight * scale, b.Rect.Height, 3));
        // With a scale of 1280 / 480 = 2.667, the inset of 10 units is 26.67 pixels and the right
        // edge falls at 1253.33.
        Assert.Equal(Display.Width - (10f * scale), buttons.Max(b => b.Rect.X + b.Rect.Width), 2);
        float bottom = buttons.Max(b => b.Rect.Y + b.Rect.Height);
        // The layout may leave up to two spacings under the last row, so the bottom is checked as
        // a range; the 0.01 absorbs float rounding.
        Assert.InRange(bottom, Display.Height - (10f + (2f * ImmediateGui.Spacing)) * scale, Display.Height - (10f * scale) + 0.01f);
    }

    [Fact]
    public void The_characters_stand_on_the_spiral_told_idle_and_the_panel_steps_count_and_template()
    {
        RunFrames(2);
        var perf = Host.World.FindFirst<CharacterPerfTest>()!;
        Assert.Equal(40, perf.Transform.ChildCount);
        var seventh = perf.Transform.GetChild(7);
        Assert.True(Vector3.Distance(CharacterPerfTest.SpiralPoint(7), seventh.LocalPosition) < 1e-5f);
        var idle = StateAnimator.Hash(CharacterPerfTest.IdleTrigger);
        Assert.True(seventh.SceneObject.GetComponent<StateAnimator>()!.GetBool(idle));
        Assert.Contains("Count: 40", Labels());

        Tap(CharacterPerfTest.More);
        Assert.Equal(41, perf.Transform.ChildCount);
        Tap(CharacterPerfTest.Previous);
        Assert.Contains("Character: Rook", Labels());
        Assert.Equal("Rook", perf.Transform.GetChild(0).SceneObject.Name);
        Tap(CharacterPerfTest.Next);
        // Child 40 is the last of the 41, so with child 0 above both ends of the row are seen to
        // follow a template step.
        Assert.Equal("Pawn", perf.Transform.GetChild(40).SceneObject.Name);

        // Set directly to the lowest count, so that the tap on Fewer tests the lower limit.
        perf.CharacterCount = 1;
        Tap(CharacterPerfTest.Fewer);
        Assert.Equal(1, perf.Transform.ChildCount);
        Assert.Contains("Count: 1", Labels());
    }

    private List<string> Labels() => [.. Host.Gui.Drawn.Where(e => e.Kind == GuiElementKind.Label).Select(e => e.Text)];

    private void Tap(string button)
    {
        // First throws if the button was not in the last drawn GUI pass, so frames must have run
        // before. The rectangle is already in display pixels and needs no scaling.
        var drawn = Host.Gui.Drawn.First(e => e.Kind == GuiElementKind.Button && e.Text == button);
        TapAt(new Vector2(drawn.Rect.X + drawn.Rect.Width / 2f, drawn.Rect.Y + drawn.Rect.Height / 2f));
    }
}
