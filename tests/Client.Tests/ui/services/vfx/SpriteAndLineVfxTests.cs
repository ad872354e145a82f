/*
 * Covers the effects that drive plain transforms and sprites: sprite animation, sizing and fading,
 * random drift and spin, and a line stretched to an end point. MakeSprite and MakeLine build a
 * root with one such child and collect it, after which tests act through the root, so Play,
 * RunToEnd and SetParameter reach the child as they would in use. Animation checks run frames of a
 * sixtieth of a second, while parameter checks read the transforms straight after the call. Random
 * ranges are given equal ends to make their outcome fixed.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Vfx;

public sealed class SpriteAndLineVfxTests : UiHost
{
    /// <summary>
    /// The size runs from 1 to 3 over one second. After 30 frames it is halfway at 2; after 61 the
    /// looping sprite has begun again near 1, while the other has stopped and keeps 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_animates_over_its_duration_and_stops_on_its_last_state_unless_it_loops(bool looping)
    {
        var (root, sprite) = MakeSprite();
        sprite.Looping = looping;
        sprite.AnimateSize = true;
        sprite.SizeAnim = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        RunFrames();
        root.Play();

        RunFrames(30);
        Assert.Equal(2f, sprite.Transform.LocalScale.X, 1);
        RunFrames(31);

        Assert.Equal(looping, sprite.IsRunning);
        Assert.Equal(looping ? 1f : 3f, sprite.Transform.LocalScale.X, 1);
    }

    /// <summary>
    /// The scale is the requested value over the functional radius: 5 / 5 = 1 and 5 / 10 = 0.5. Z
    /// stays 1, and neither Play nor a frame is needed.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    public void A_requested_diameter_scales_the_sprite_against_the_functional_diameter(float radius, float scale)
    {
        var (root, sprite) = MakeSprite(radius);
        sprite.AllowSetDiameter = true;

        root.SetParameter(RootVfx.Parameter.General, 5f);

        Assert.Equal(new Vector3(scale, scale, 1f), sprite.Transform.LocalScale);
    }

    /// <summary>
    /// Any parameter applies the requested size as well, and none has been asked for yet, so the
    /// sprite shrinks to nothing in x and y while its alpha is set.
    /// </summary>
    [Fact]
    public void Only_an_alpha_leaves_the_requested_diameters_at_zero_and_sets_the_alpha()
    {
        var (root, sprite) = MakeSprite();
        sprite.AllowSetDiameter = true;

        root.SetParameter(RootVfx.Parameter.Alpha, 0.5f);

        Assert.Equal(new Vector3(0f, 0f, 1f), sprite.Transform.LocalScale);
        Assert.Equal(0.5f, sprite.SpriteRenderer!.Color.A);
    }

    [Fact]
    public void A_sprite_running_to_end_fades_out_over_the_wait_time_then_stops()
    {
        var (root, sprite) = MakeSprite();
        // Looping keeps the sprite from ending by its own duration, so the stop can be laid to the
        // fade.
        sprite.Looping = true;
        // The colour animation starts every frame from opaque white, so the fade reads as a share.
        sprite.AnimateColor = true;
        root.WaitTime = 0.35f;
        RunFrames();
        root.Play();
        RunFrames(3);

        root.RunToEnd();
        RunFrames(10);
        float halfway = sprite.SpriteRenderer!.Color.A;
        RunFrames(12);

        // The wait of 0.35 seconds is 21 frames, so after ten the alpha is about 1 - 10 / 21 =
        // 0.52. The 22 frames in total lie past the wait, and the sprite has stopped.
        Assert.InRange(halfway, 0.45f, 0.6f);
        Assert.False(sprite.IsRunning);
        Assert.False(root.IsPlaying());
    }

    /// <summary>
    /// A zero duration gives no share of time to animate by, so each of the three frames logs a
    /// warning. The sprite is not stopped for it.
    /// </summary>
    [Fact]
    public void An_animated_sprite_without_a_duration_warns_every_frame_and_does_not_animate()
    {
        var (root, sprite) = MakeSprite();
        sprite.Duration = 0f;
        sprite.AnimateColor = true;
        RunFrames();
        root.Play();

        RunFrames(3);

        Assert.Equal(3, Logged.Count(entry => entry is { Kind: LogKind.Warning, Text: "Invalid Duration" }));
        Assert.True(sprite.IsRunning);
    }

    /// <summary>
    /// The angle is measured within the plane across the normal axis: for Z, 90 degrees point along
    /// y; for X, 0 degrees point along -z; for Y, along x. The direction carries the speed, so its
    /// length is 4.
    /// </summary>
    [Theory]
    [InlineData(TransformAnimationVfx.Axis.Z, 90f, 0f, 1f, 0f)]
    [InlineData(TransformAnimationVfx.Axis.X, 0f, 0f, 0f, -1f)]
    [InlineData(TransformAnimationVfx.Axis.Y, 0f, 1f, 0f, 0f)]
    public void A_transform_animation_drifts_in_the_plane_of_its_normal(TransformAnimationVfx.Axis normal, float angle, float x, float y, float z)
    {
        var root = new SceneObject("Effect").AddComponent<RootVfx>();
        var motion = new SceneObject("Motion", root.Transform).AddComponent<TransformAnimationVfx>();
        motion.movementNormalAxis = normal;
        motion.randomMovementAngleDegrees = new FloatRange(angle, angle);
        motion.randomMovementSpeed = new FloatRange(4f, 4f);
        root.UpdateChildrenList();
        RunFrames();

        root.Play();

        Assert.True(Vector3.Distance(new Vector3(x, y, z) * 4f, motion.Direction) < 1e-4f, $"{motion.Direction}");
        // The motion does not count as playing, so a one-shot root with nothing else stops within
        // Play.
        Assert.False(root.IsPlaying());
    }

    [Fact]
    public void Spin_friction_takes_its_share_of_the_speed_each_frame()
    {
        var root = new SceneObject("Effect").AddComponent<RootVfx>();
        // The motion alone would not keep the root going, so an endless playback lets the next
        // frame reach it.
        root.Playback = RootVfx.PlaybackType.Endless;
        var motion = new SceneObject("Motion", root.Transform).AddComponent<TransformAnimationVfx>();
        motion.RandomRotateSpeed = new FloatRange(90f, 90f);
        motion.rotationFriction = 1f;
        root.UpdateChildrenList();
        RunFrames();
        root.Play();

        RunFrames();

        // Friction 1 over a frame of 1/60 second takes a sixtieth of the speed, from 90 to 88.5.
        Assert.Equal(90f * (1f - 1f / 60f), motion.RotateSpeed, 3);
    }

    [Fact]
    public void A_line_to_the_origin_is_hidden_with_both_pieces_at_the_origin()
    {
        var (root, line) = MakeLine();
        // The end piece starts away from the origin so that its return there can be seen.
        line.EndPoint!.LocalPosition = new Vector3(5f, 5f, 0f);

        root.SetParameter(RootVfx.Parameter.X, 0f);

        Assert.False(line.Line!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, line.StartPoint!.LocalPosition);
        Assert.Equal(Vector3.Zero, line.EndPoint.LocalPosition);
    }

    [Fact]
    public void A_line_stretches_between_its_cut_aways_toward_the_end_point()
    {
        var (root, line) = MakeLine();
        line.StartCutAway = 10f;
        line.EndCutAway = 20f;
        // The parameters are a world point, and the root's position is taken off: (70, 90) becomes
        // (60, 80), a length of 100.
        root.Transform.Position = new Vector3(10f, 10f, 0f);

        root.SetParameter(RootVfx.Parameter.X, 70f);
        root.SetParameter(RootVfx.Parameter.Y, 90f);

        var direction = new Vector3(0.6f, 0.8f, 0f);
        // Cutting 10 and 20 from 100 leaves a length of 70. Its centre lies at 10 + 35 = 45 along
        // the direction.
        Assert.True(Vector3.Distance(new Vector3(70f, 10f, 1f), line.Line!.LocalScale) < 1e-3f, $"{line.Line.LocalScale}");
        Assert.True(Vector3.Distance(direction * 45f, line.Line.LocalPosition) < 1e-3f, $"{line.Line.LocalPosition}");
        Assert.True(Vector3.Distance(direction, Vector3.Transform(Vector3.UnitX, line.Line.LocalRotation)) < 1e-4f);
        Assert.Equal(new Vector3(60f, 80f, 0f), line.EndPoint!.LocalPosition);
    }

    /// <summary>
    /// The line is read right after RunToEnd, without a frame. Waiting for particles ends it at
    /// once, as does a negative time, whereas a wait of zero still leaves it running at this point.
    /// </summary>
    [Theory]
    [InlineData(RootVfx.StopMode.StopEmittingAndWaitForExistingParticles, 0.35f, false)]
    [InlineData(RootVfx.StopMode.WaitThenKill, 0f, true)]
    [InlineData(RootVfx.StopMode.WaitThenKill, 0.35f, true)]
    [InlineData(RootVfx.StopMode.WaitThenKill, -1f, false)]
    public void A_line_running_to_end_waits_only_when_told_to_wait_a_time(RootVfx.StopMode mode, float wait, bool stillRunning)
    {
        var (root, line) = MakeLine();
        RunFrames();
        root.Playback = RootVfx.PlaybackType.Endless;
        root.RunToEndMode = mode;
        root.WaitTime = wait;
        root.Play();
        Assert.True(line.Line!.SceneObject.ActiveSelf);

        root.RunToEnd();

        Assert.Equal(stillRunning, line.IsRunning);
        Assert.Equal(stillRunning, line.Line.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A length of 50 over two units gives 25, and a width of 10 over a tenth gives 100. Choosing Y
    /// swaps the two factors, so the length is still measured against the sprite's longer side.
    /// </summary>
    [Theory]
    [InlineData(LineVfx.ScaleAxis.X, 25f, 100f)]
    [InlineData(LineVfx.ScaleAxis.Y, 100f, 25f)]
    public void A_line_drawn_by_a_simple_sprite_is_scaled_against_the_sprites_world_size(LineVfx.ScaleAxis axis, float x, float y)
    {
        var (root, line) = MakeLine();
        line.LineLengthAxis = axis;
        line.Width = 10f;
        // 200 by 10 pixels at 100 pixels per unit: two units long and a tenth of a unit wide.
        line.LineSprite = line.Line!.SceneObject.AddComponent<SpriteRenderer>();
        line.LineSprite.Sprite = Sprite.Whole("stroke", Texture2D.Filled("stroke", 200, 10, Color.White));

        root.SetParameter(RootVfx.Parameter.X, 50f);

        Assert.True(Vector3.Distance(new Vector3(x, y, 1f), line.Line.LocalScale) < 1e-3f, $"{line.Line.LocalScale}");
    }

    /// <summary>
    /// The radius is set before the children are collected, since they are given it by the root.
    /// </summary>
    private static (RootVfx Root, SpriteVfx Sprite) MakeSprite(float radius = 100f)
    {
        var root = new SceneObject("Effect").AddComponent<RootVfx>();
        root.FunctionalRadius = radius;
        var child = new SceneObject("Sprite", root.Transform);
        child.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole("dot", Texture2D.Filled("dot", 8, 8, Color.White));
        var sprite = child.AddComponent<SpriteVfx>();
        root.UpdateChildrenList();
        return (root, sprite);
    }

    /// <summary>
    /// The stroke and both end pieces are children of the line, so the expected positions are local
    /// to it. They are assigned before any parameter arrives, because that moves them.
    /// </summary>
    private static (RootVfx Root, LineVfx Line) MakeLine()
    {
        var root = new SceneObject("Effect").AddComponent<RootVfx>();
        var line = new SceneObject("Line", root.Transform).AddComponent<LineVfx>();
        line.Line = new SceneObject("Stroke", line.Transform).Transform;
        line.StartPoint = new SceneObject("Start", line.Transform).Transform;
        line.EndPoint = new SceneObject("End", line.Transform).Transform;
        root.UpdateChildrenList();
        return (root, line);
    }
}
