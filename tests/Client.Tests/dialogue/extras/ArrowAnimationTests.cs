/*
 * Checks where an ArrowAnimation places itself on the edge of a text box, which way it turns and
 * when it appears. Each test takes an arrow from its template, builds arrow data with Arrow and a
 * box with Box, and passes both to Initialize through a step, together with the targets and the
 * box rectangle. Results are read back from the arrow's transform as a screen point and a
 * direction, with y running up. Showing is driven by game time, so those tests also step the
 * host's clock.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class ArrowAnimationTests : ExtrasHost
{
    // The box: 400 by 200 pixels, its point at the screen's centre.
    private static readonly Rect s_box = new(640f, 360f, 400f, 200f);

    /// <summary>
    /// An explicit position is a fraction of the box, measured from the box's own pivot: a box with
    /// pivot (0, 1) and position (0, 0) gives x = 640 + 0 * 400 and y = 360 + (0 - 1) * 200, so
    /// (640, 160). Without one, a centred box uses the target clamped to its edges, so (300, 60)
    /// becomes (440, 260), while any other pivot uses the box's point. The direction runs from the
    /// box's point, not the arrow's, to the target. A given angle wins over the target and counts
    /// clockwise from up.
    /// </summary>
    public static TheoryData<string, Vector2, Pivot, Vector2?, float?, Vector2?, Vector2, Vector2> Placements => new()
    {
        // name, box rect pivot, data pivot, data position, data angle, target, arrow point, arrow direction
        { "explicit top middle pointing right", new(0.5f, 0.5f), Pivot.Center, new(0.5f, 1f), 90f, null, new(640f, 460f), new(1f, 0f) },
        { "explicit bottom left of a box hung from its top left", new(0f, 1f), Pivot.BelowRight, new(0f, 0f), 0f, null, new(640f, 160f), new(0f, 1f) },
        { "explicit top middle of a box hung from its bottom left", new(0f, 0f), Pivot.AboveRight, new(0.5f, 1f), 90f, null, new(840f, 560f), new(1f, 0f) },
        { "explicit place turned towards the target", new(0.5f, 0.5f), Pivot.Center, new(1f, 0.5f), null, new(640f, 700f), new(840f, 360f), new(0f, 1f) },
        { "centred box, target far right", new(0.5f, 0.5f), Pivot.Center, null, null, new(1200f, 360f), new(840f, 360f), new(1f, 0f) },
        { "centred box, target far left", new(0.5f, 0.5f), Pivot.Center, null, null, new(80f, 360f), new(440f, 360f), new(-1f, 0f) },
        { "centred box, target below left", new(0.5f, 0.5f), Pivot.Center, null, null, new(300f, 60f), new(440f, 260f), Vector2.Normalize(new(-340f, -300f)) },
        { "centred box, target inside", new(0.5f, 0.5f), Pivot.Center, null, null, new(700f, 380f), new(700f, 380f), Vector2.Normalize(new(60f, 20f)) },
        { "box not centred, on its point", new(0.5f, 0f), Pivot.AboveCenter, null, null, new(640f, 700f), new(640f, 360f), new(0f, 1f) },
        { "box not centred, angle given", new(0.5f, 0f), Pivot.AboveCenter, null, -45f, new(1200f, 40f), new(640f, 360f), Vector2.Normalize(new(-1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_arrow_sits_and_points_where_its_data_and_target_say(string name, Vector2 boxPivot, Pivot pivot,
        Vector2? position, float? angle, Vector2? target, Vector2 point, Vector2 direction)
    {
        var arrow = Take<ArrowAnimation>(ArrowAnimationTemplate.Build);
        var data = new TextBoxData { Pivot = pivot, ExtrasArrowAnimation = Arrow(position, angle) };

        // A row without a target passes a list holding one null entry, not an empty list. Those
        // rows give both position and angle, so nothing is logged.
        arrow.Initialize(Step(data, Box(boxPivot)), [target is { } at ? TargetAt(at) : null], s_box);

        Assert.True(Near(point, ScreenPointOf(arrow.Transform)), $"{name}: at {ScreenPointOf(arrow.Transform)}");
        Assert.True(Near(direction, Pointing(arrow), 0.001f), $"{name}: points {Pointing(arrow)}");
        Assert.Empty(Logged);
    }

    [Fact]
    public void The_arrow_shows_after_0_3_s_and_its_delay_of_game_time_and_turns_again_only_when_the_box_moves()
    {
        var arrow = Take<ArrowAnimation>(ArrowAnimationTemplate.Build);
        var target = TargetAt(new Vector2(1200f, 360f));
        var data = new TextBoxData { Pivot = Pivot.Center, ExtrasArrowAnimation = Arrow(null, null, delay: 0.5f) };
        arrow.Initialize(Step(data, Box(new Vector2(0.5f))), [target], s_box);
        // The arrow is due after 0.3 + 0.5 = 0.8 s of game time. It gets 0.4 s, then 3 s at time
        // scale 0 that must not count, then 0.5 s more, which makes 0.9 s.
        RunSeconds(0.4f);
        Host.Time.TimeScale = 0f;
        RunSeconds(3f);
        Assert.False(arrow._arrowGo!.ActiveSelf);
        Host.Time.TimeScale = 1f;
        RunSeconds(0.5f);
        Assert.True(arrow._arrowGo.ActiveSelf);

        MoveTo(target.Value!.Transform, new Vector2(640f, 700f));
        RunFrames(3);
        // The target has moved but the arrow still points right, as it does not follow its target
        // from frame to frame.
        Assert.True(Near(new Vector2(1f, 0f), Pointing(arrow), 0.001f));
        // The rectangle is unchanged, yet the call makes the arrow read the target's new place:
        // (640, 700) clamps to (640, 460), straight above the box's point.
        arrow.RefreshBoxRect(s_box);

        Assert.True(Near(new Vector2(640f, 460f), ScreenPointOf(arrow.Transform)));
        Assert.True(Near(new Vector2(0f, 1f), Pointing(arrow), 0.001f));
    }

    [Fact]
    public void An_automatic_arrow_without_a_target_warns_keeps_its_place_and_still_shows()
    {
        var arrow = Take<ArrowAnimation>(ArrowAnimationTemplate.Build);
        // The target exists but has no scene object. The data gives a position and no angle, so
        // the target is still needed for the direction, and without it even the given position is
        // not applied.
        var lost = new Target(Camera, autoCalcScreenRect: false);

        arrow.Initialize(Step(new TextBoxData { Pivot = Pivot.Center, ExtrasArrowAnimation = Arrow(new Vector2(0.5f, 1f), null) }, Box(new Vector2(0.5f))), [lost], s_box);
        RunSeconds(0.5f);

        var warning = Assert.Single(Logged);
        Assert.Equal((LogKind.Warning, ArrowAnimation.MissingTargetWarning), (warning.Kind, warning.Text));
        Assert.Equal(Vector3.Zero, arrow.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, arrow.Transform.LocalRotation);
        Assert.True(arrow._arrowGo!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, -90f)]
    [InlineData(-10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void The_pointing_angle_turns_from_up_counter_clockwise(float x, float y, float degrees)
    {
        // Straight down may come out as 180 or -180, which are the same turn, so that row compares
        // sizes only. The other rows keep their sign: right is -90 and left is 90.
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? MathF.Abs(ArrowAnimation.PointingAngle(Vector2.Zero, new(x, y))) : ArrowAnimation.PointingAngle(Vector2.Zero, new(x, y)), 3);
    }

    private static TextBoxData.Types.ArrowAnimation Arrow(Vector2? position, float? angle, float delay = 0f)
    {
        // A null argument leaves its field unset, which is what asks for automatic placement or
        // turning. It differs from an explicit (0, 0) or an angle of 0.
        var arrow = new TextBoxData.Types.ArrowAnimation { DelayToShow = delay };
        if (position is { } p)
        {
            arrow.Position = new Vec2 { X = p.X, Y = p.Y };
        }

        if (angle is { } a)
        {
            arrow.PointingAngle = new NullableFloat { HasValue = true, Value = a };
        }

        return arrow;
    }

    private FakeTextBox Box(Vector2 pivot)
    {
        var box = RectTransform.Create("Box", Canvas.Transform);
        box.SizeDelta = new Vector2(s_box.Width, s_box.Height);
        box.Pivot = pivot;
        return new FakeTextBox(box.SceneObject);
    }

    private static Vector2 Pointing(ArrowAnimation arrow)
    {
        // An unturned arrow points up, so turning the up axis by its rotation gives its direction.
        var up = Vector3.Transform(Vector3.UnitY, arrow.Transform.LocalRotation);
        return new Vector2(up.X, up.Y);
    }

    private static bool Near(Vector2 expected, Vector2 actual, float tolerance = 0.5f) => Vector2.Distance(expected, actual) <= tolerance;
}
