/*
 * Checks the focus spot alone: the window it computes around a target, the half-second blend that
 * brings it there, following, fading, pooling and what is drawn. Tests show a spot with ShowSpot,
 * run enough frames to pass the blend (usually 40), then compare centre and size with values
 * worked out from the fixture's 200 by 100 target in the middle of a 1080 by 1920 screen. Near
 * compares points and sizes, and Images gives the spot's child images in child order, which the
 * panel test indexes.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class FocusSpotTests : ExtrasFixture
{
    // 2 % of the smaller camera side, 1080 px.
    private const float Margin = 21.6f;

    /// <summary>
    /// The margin is added on both sides of each axis: 200 + 43.2 by 100 + 43.2 gives a window of
    /// 243.2 by 143.2.
    /// </summary>
    private static readonly Vector2 s_targetWindow = new(200f + 2f * Margin, 100f + 2f * Margin);
    private static readonly Vector2 s_screenCentre = new(540f, 960f);

    [Fact]
    public void A_first_showing_shrinks_in_from_four_times_the_window_and_settles_after_half_a_second_of_real_time_while_paused()
    {
        // With game time stopped, the blend can advance only on real time.
        Host.Time.TimeScale = 0f;
        var spot = ShowSpot(TargetOn(TargetRect));

        Assert.True(spot.SceneObject.ActiveSelf);
        RunFrames(1);
        // One frame of shrinking has already passed, so the width may differ a little from 4 ×
        // 243.2 = 972.8. The tolerance is 5 % of that, about 48.6.
        Near(s_targetWindow * 4f, spot.Size, s_targetWindow.X * 4f * 0.05f);
        Assert.InRange(spot.Alpha, 0f, 0.05f);

        // Together with the frame above this makes 32, about 0.53 s at sixty frames a second, just
        // past the half second.
        RunFrames(31);
        Assert.False(spot.IsBlending);
        Near(s_screenCentre, spot.Center);
        Near(s_targetWindow, spot.Size);
        Assert.Equal(FocusSpot.DefaultAlpha, spot.Alpha);
        Assert.Equal(FocusSpot.DefaultSquircleness, spot.Squircleness);
        Assert.Equal(FocusSpot.DefaultPenumbra, spot.Penumbra);
    }

    /// <summary>
    /// Scale is added to 1, so 0.2 widens 243.2 to 291.84. An offset of 1 moves the centre by half
    /// the window: 0.5 × 243.2 = 121.6 in x, and -1 in y gives -71.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f, 1.2f, 1f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 1f, 1.5f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, 0.5f, 0f)]
    [InlineData(0.2f, 0f, 0f, -1f, 1.2f, 1f, 0f, -0.5f)]
    public void The_window_is_the_widened_target_scaled_and_moved_by_the_spot_data(
        float scaleX, float scaleY, float offsetX, float offsetY, float widthFactor, float heightFactor, float moveX, float moveY)
    {
        var spot = ShowSpot(TargetOn(TargetRect), new TextBoxData.Types.FocusSpot
        {
            ExtraScale = new Vec2 { X = scaleX, Y = scaleY },
            Offset = new Vec2 { X = offsetX, Y = offsetY },
        });

        // The rect is asked for directly, so the result does not depend on how far the blend has
        // come and no frames are run.
        Assert.True(spot.GetSpotRect(TargetOn(TargetRect), out var rect));

        var size = new Vector2(s_targetWindow.X * widthFactor, s_targetWindow.Y * heightFactor);
        var centre = s_screenCentre + new Vector2(moveX * s_targetWindow.X, moveY * s_targetWindow.Y);
        Near(centre, rect.Center);
        Near(size, rect.Size);
    }

    [Fact]
    public void On_a_canvas_scaled_by_two_the_window_is_measured_in_canvas_units()
    {
        // At scale 2 the 1080 by 1920 screen is 540 by 960 canvas units, which puts its centre at
        // (270, 480).
        Canvas.ScaleFactor = 2f;
        RunFrames(1);
        var spot = ShowSpot(TargetOn(TargetRect));
        RunFrames(40);

        // The 200 by 100 unit target covers 400 by 200 pixels; the margin is still 21.6 pixels, 10.8 units.
        Near(new Vector2(270f, 480f), spot.Center);
        // Two margins of 10.8 units add up to one Margin, so the window is 221.6 by 121.6 units.
        Near(new Vector2(200f + Margin, 100f + Margin), spot.Size);
    }

    /// <summary>
    /// Both projections have to give the same window as the overlay canvas. The positions go
    /// through the camera here, and the tolerance is 0.1 instead of the default 0.01.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_camera_canvas_the_window_frames_the_target_as_the_camera_shows_it(bool orthographic)
    {
        var camera = new Engine.World.SceneObject("UiCamera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = camera;
        RunFrames(1);
        var spot = ShowSpot(new Target(camera, autoCalcScreenRect: true) { Value = TargetRect.SceneObject });
        RunFrames(40);

        Near(s_screenCentre, spot.Center, 0.1f);
        Near(s_targetWindow, spot.Size, 0.1f);
    }

    [Fact]
    public void Data_alpha_and_squircleness_are_used_only_when_they_have_a_value()
    {
        // Squircleness carries a value of 0.1 with HasValue off, so code that read the value
        // without checking the flag would fail the last assertion.
        var spot = ShowSpot(TargetOn(TargetRect), new TextBoxData.Types.FocusSpot
        {
            Alpha = new NullableFloat { HasValue = true, Value = 0.5f },
            Squircleness = new NullableFloat { HasValue = false, Value = 0.1f },
        });
        RunFrames(40);

        Assert.Equal(0.5f, spot.Alpha);
        Assert.Equal(FocusSpot.DefaultSquircleness, spot.Squircleness);
    }

    [Fact]
    public void A_target_that_shows_nothing_leaves_the_spot_inactive()
    {
        // The empty target has zero size and sits in the lower left corner, (540 - 540, 960 -
        // 960). The other target is destroyed only after its Target was built, so that Target
        // refers to an object that is gone.
        var emptyRect = MakeTarget("Empty", Vector2.Zero, new Vector2(-540f, -960f));
        var gone = MakeTarget("Gone", new Vector2(50f, 50f), Vector2.Zero);
        var goneTarget = TargetOn(gone);
        Engine.World.EngineObject.DestroyNow(gone.SceneObject);

        // Four ways to have nothing to frame: no target, a target without a value, one of zero
        // size and one destroyed. The spot is released after each, so the next case takes it from
        // the pool again.
        foreach (var target in new[] { null, TargetOn(null), TargetOn(emptyRect), goneTarget })
        {
            var spot = ShowSpot(target);
            Assert.False(spot.SceneObject.ActiveSelf);
            Pool.ReleaseAllInstances(new[] { spot });
        }
    }

    [Fact]
    public void A_move_to_where_the_blend_already_ends_does_not_restart_it_and_a_second_fade_out_does_nothing()
    {
        var spot = ShowSpot(TargetOn(TargetRect));
        RunFrames(40);

        // Half a unit in centre and size counts as the same end, so the finished blend stays
        // finished. The two units in the next move are enough to start a new one.
        spot.MoveTo(s_screenCentre + new Vector2(0.5f, 0.5f), s_targetWindow + new Vector2(0.5f, 0f), 0.855f, 1.005f, 0.755f);
        Assert.False(spot.IsBlending);

        spot.MoveTo(s_screenCentre + new Vector2(2f, 0f), s_targetWindow, FocusSpot.DefaultAlpha, 1f, FocusSpot.DefaultPenumbra);
        Assert.True(spot.IsBlending);
        RunFrames(40);

        spot.FadeOut();
        RunFrames(10);
        var halfway = spot.Current;
        // The second call comes ten frames into the fade. Alpha must still be lower one frame
        // later, and the fade must end on the first call's schedule.
        spot.FadeOut();
        RunFrames(1);
        Assert.True(spot.Current.Alpha < halfway.Alpha, "the first fade goes on");
        // This is frame 28 of the fade, shortly before its end, and the width must already exceed
        // 3 × 243.2 = 729.6.
        RunFrames(17);
        Assert.True(spot.Size.X > s_targetWindow.X * 3f, "the window widens towards four times its size");
        RunFrames(13);
        Assert.Equal(0f, spot.Alpha);
        // Fading to zero alpha does not deactivate the object. That is left to whoever releases
        // it.
        Assert.True(spot.SceneObject.ActiveSelf);
    }

    // The window image is the sprite scaled by g = the window over the sprite, shrunk by q² + 1 so rounder corners
    // stay the sprite's; its material's edge distances follow the penumbra over g.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_window_image_is_scaled_by_its_squircleness_and_its_material_gets_the_edge_distances(float squircleness)
    {
        var spot = ShowSpot(TargetOn(TargetRect), new TextBoxData.Types.FocusSpot { Squircleness = new NullableFloat { HasValue = true, Value = squircleness } });
        RunFrames(40);

        var images = new List<Image>();
        spot.GetComponentsInChildren(images, includeInactive: true);
        // The hole's image is recognised by having a material. Single fails if none or more than
        // one of the images has one.
        var center = images.Single(image => image.Material is not null);
        var sprite = spot.CenterSprite!.Rect.Size;
        // The smaller of the two ratios is used, so the tighter axis decides. The divisor is 1 for
        // squircleness 0, 1.25 for 0.5 and 2 for 1, which halves the scale at full squircleness.
        float g = MathF.Min(spot.Size.X / sprite.X, spot.Size.Y / sprite.Y) / (squircleness * squircleness + 1f);
        // The clamp keeps d between 0 and about 0.3412. When g is no larger than 1 minus the
        // penumbra, d is 0 and the second distance becomes 1 / 0.34117645, about 2.931.
        float d = Math.Clamp(1f - (1f - FocusSpot.DefaultPenumbra) / g, 0f, 1f) / 2.9310346f;
        var edges = center.Material!.GetVector(FocusSpot.MinMaxDistProperty);
        Assert.Equal(g, center.Transform.LocalScale.X, 0.001f);
        Assert.Equal(d, edges.X, 0.0001f);
        Assert.Equal(1f / (0.34117645f - d), edges.Y, 0.001f);
    }

    [Fact]
    public void The_blend_ends_on_a_target_that_moved_meanwhile_and_an_idle_window_follows_at_once()
    {
        var spot = ShowSpot(TargetOn(TargetRect));
        RunFrames(10);
        // The target moves while the blend is under way. The remaining 30 frames bring the total
        // to 40, past the blend's end, and the window must stop at the new place (640, 660), not
        // at the one it set out for.
        TargetRect.AnchoredPosition = new Vector2(100f, -300f);
        RunFrames(30);

        Assert.False(spot.IsBlending);
        Near(s_screenCentre + new Vector2(100f, -300f), spot.Center);

        TargetRect.AnchoredPosition = new Vector2(-200f, 50f);
        TargetRect.SizeDelta = new Vector2(300f, 300f);
        // With no blend running, one frame is enough to take over both the new place and the new
        // size, here 343.2 on each side.
        RunFrames(1);
        Near(s_screenCentre + new Vector2(-200f, 50f), spot.Center);
        Near(new Vector2(300f + 2f * Margin), spot.Size);
    }

    [Fact]
    public void Taken_again_from_the_pool_while_visible_the_window_glides_to_the_next_target()
    {
        var spot = ShowSpot(TargetOn(TargetRect));
        RunFrames(40);
        // Releasing deactivates the spot and takes it off the canvas, yet the next showing must
        // start from the window it last had.
        Pool.ReleaseAllInstances(new[] { spot.SceneObject });
        Assert.False(spot.SceneObject.ActiveSelf);
        Assert.NotSame(Canvas.Transform, spot.Transform.Parent);

        var next = MakeTarget("Next", new Vector2(100f, 100f), new Vector2(0f, 600f));
        var again = ShowSpot(TargetOn(next));
        Assert.Same(spot, again);
        RunFrames(15);
        var between = again.Center;
        // The centre travels from y 960 to y 1560. After 15 frames it must lie between 1010 and
        // 1510, clear of both ends, while alpha stays near its full value instead of starting from
        // zero.
        Assert.InRange(between.Y, s_screenCentre.Y + 50f, s_screenCentre.Y + 550f);
        Assert.InRange(again.Alpha, 0.8f, 0.9f);

        RunFrames(20);
        Near(s_screenCentre + new Vector2(0f, 600f), again.Center);
        Near(new Vector2(100f + 2f * Margin), again.Size);
    }

    /// <summary>
    /// At x -540 the window is centred on the left edge and spans -121.6 to 121.6, so no room is
    /// left for the left panel but the hole is still partly visible. At -2000 it spans -1581.6 to
    /// -1338.4, wholly outside, and the hole goes too.
    /// </summary>
    [Theory]
    [InlineData(-540f, 0f, false, true, true)]
    [InlineData(-2000f, 0f, false, false, true)]
    [InlineData(0f, 0f, true, true, true)]
    public void Panels_off_the_canvas_switch_off_and_a_window_off_the_canvas_hides_the_hole(
        float x, float y, bool leftShown, bool holeShown, bool rightShown)
    {
        TargetRect.AnchoredPosition = new Vector2(x, y);
        ShowSpot(TargetOn(TargetRect));
        RunFrames(40);

        var images = Images();
        // Child 1 is the left panel, 2 the right one and 4 the hole. Reordering the spot's
        // children breaks these indexes.
        Assert.Equal(leftShown, images[1].Enabled);
        Assert.Equal(holeShown, images[4].Enabled);
        Assert.Equal(rightShown, images[2].Enabled);
    }

    [Fact]
    public void The_drawn_frame_darkens_around_the_window_and_draws_the_hole_over_it()
    {
        ShowSpot(TargetOn(TargetRect));
        RunFrames(40);

        var frame = ((NullDisplay)Host.Display).LastFrame;
        var hole = Assert.Single(frame, c => c.Kind == DrawCommandKind.SlicedQuad);
        Assert.Equal(FocusSpot.DefaultAlpha, hole.Color.A, 3);
        Assert.Equal(0f, hole.Color.R);
        // A quad's position is its centre on the display: the target sits in the middle of the screen.
        Near(s_screenCentre, hole.Position, 1f);
        Near(s_targetWindow, hole.Size, 1f);
        var vector = hole.Material!.GetVector(FocusSpot.MinMaxDistProperty);
        Assert.InRange(vector.X, 0f, 1f / 2.9310346f);

        // Panels are told from other plain quads by their alpha, so a further quad with the same
        // alpha would be counted as a panel.
        var panels = frame.Where(c => c.Kind == DrawCommandKind.Quad && Math.Abs(c.Color.A - FocusSpot.DefaultAlpha) < 1e-3f).ToArray();
        Assert.Equal(4, panels.Length);
        // The areas of the panels and the hole must add up to the screen's 2,073,600 square
        // pixels, with at most 1 % extra. A gap would make the sum too small, a large overlap too
        // big.
        float covered = panels.Sum(p => p.Size.X * p.Size.Y) + hole.Size.X * hole.Size.Y;
        Assert.InRange(covered, ScreenWidth * ScreenHeight, ScreenWidth * ScreenHeight * 1.01f);
    }

    [Fact]
    public void Following_a_moving_target_allocates_nothing_per_frame()
    {
        var spot = ShowSpot(TargetOn(TargetRect));
        // The blend is over before measuring starts, so the figure covers an idle window that
        // follows its target.
        RunFrames(40);
        var frame = 0;

        long allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                frame++;
                // Frame 250 puts the target at (50, 250) from the centre, which is (590, 1210) on
                // the screen.
                TargetRect.AnchoredPosition = new Vector2(frame % 200, frame % 300);
                Host.RunFrame(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
        Near(s_screenCentre + TargetRect.AnchoredPosition, spot.Center);
    }

    private Image[] Images()
    {
        var spot = Canvas.GetComponentInChildren<FocusSpot>()!;
        var images = new List<Image>();
        for (var i = 0; i < spot.Transform.ChildCount; i++)
        {
            // Each child adds one entry, so list index and child index stay equal. A child without
            // an Image would add a null.
            images.Add(spot.Transform.GetChild(i).SceneObject.GetComponent<Image>()!);
        }

        return images.ToArray();
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
