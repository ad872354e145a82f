/*
 * Runs the boot scene's character-art components frame by frame on a headless host: eye blinks and
 * darts, a model rotator, a spawner that sends objects along a spline, and the global shader time.
 * Settings that a component reads as it wakes are put in place first, by building its object
 * inactive or by scripting the random draws before it is added. Time is counted in frames of 1/60
 * s, so 30 frames stand for half a second, and the timed checks keep a few frames away from each
 * boundary. Eyes builds the face that the blink tests share.
 */
using System.Numerics;
using Kestrune.Client.Boot.Presentation.CharacterArt;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Presentation;

public sealed class CharacterArtTests : HeadlessHost
{
    private static BlinkAnimator Eyes(out MeshRenderer renderer, out SkinnedMeshRenderer lids, out Transform bone)
    {
        var face = new SceneObject("Face");
        // Kept inactive so that the animator does not wake until the test has set its fields and
        // activates the face itself.
        face.SetActive(false);
        renderer = face.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Face", Kestrune.Engine.Kern.Color.White);
        lids = new SceneObject("Lids", face.Transform).AddComponent<SkinnedMeshRenderer>();
        bone = new SceneObject("Lid bone", face.Transform).Transform;
        // The bone rests at y = 1 and the offset set below is -1, so a closure of c puts it at y =
        // 1 - c.
        bone.LocalPosition = new Vector3(0f, 1f, 0f);
        var blink = face.AddComponent<BlinkAnimator>();
        blink.OverwriteEyeLidsMeshRenderer = lids;
        blink.blinkBone = bone;
        blink.blinkBoneOffset = new Vector3(0f, -1f, 0f);
        // Three shapes for each eye, from least to most closed: the left eye uses 0, 1 and 2, the
        // right eye 3, 4 and 5.
        blink.EyeBlendShapes =
        [
            new() { leftBlendShapeIndex = 0, rightBlendShapeIndex = 3 },
            new() { leftBlendShapeIndex = 1, rightBlendShapeIndex = 4 },
            new() { leftBlendShapeIndex = 2, rightBlendShapeIndex = 5 },
        ];
        return blink;
    }

    [Fact]
    public void Held_values_drive_each_eyelid_and_the_bone_by_the_larger()
    {
        var blink = Eyes(out var renderer, out _, out var bone);
        (blink.selfUpdate, blink.useBlinkBone, blink.leftEyeValue, blink.rightEyeValue) = (false, true, 0.2f, 0.7f);
        blink.SceneObject.SetActive(true);
        RunFrames(1);

        // The bone serves both eyes and follows the more closed one: max(0.2, 0.7) = 0.7 of the -1
        // offset takes it from 1 to 0.3.
        Assert.Equal(1f - 0.7f, bone.LocalPosition.Y, 5);
        // Held in a local so that it can still be asked about once the animator is gone.
        var material = renderer.Materials[0]!;
        Assert.Equal((0.2f, 0.7f), (material.GetFloat(BlinkAnimator.LeftEyeValueID), material.GetFloat(BlinkAnimator.RightEyeValueID)));

        // The animator's own copy of the material goes with it.
        Destroy(blink);
        // Destruction is carried out as the frame runs, so one has to pass before the check.
        RunFrames(1);
        Assert.False(EngineObject.Alive(material));
    }

    /// <summary>
    /// The shapes peak at closures of 1/3, 2/3 and 1. A closure of 0.5 lies halfway between the
    /// first two peaks, so each gets 50.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, 100f, 0f, 0f)]
    [InlineData(0.5f, 50f, 50f, 0f)]
    [InlineData(1f, 0f, 0f, 100f)]
    public void Three_eyelid_shapes_cross_fade_over_the_closure(float closure, float first, float second, float third)
    {
        var blink = Eyes(out _, out var lids, out _);
        (blink.selfUpdate, blink.useBlendShapes, blink.useMaterial, blink.leftEyeValue) = (false, true, false, closure);
        blink.SceneObject.SetActive(true);
        RunFrames(1);

        Assert.Equal(first, lids.GetBlendShapeWeight(0), 3);
        Assert.Equal(second, lids.GetBlendShapeWeight(1), 3);
        Assert.Equal(third, lids.GetBlendShapeWeight(2), 3);
        // Shape 5 belongs to the right eye, whose value is not set here, so it stays at 0 even
        // when the left eye is fully closed.
        Assert.Equal(0f, lids.GetBlendShapeWeight(5), 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)] // the face has one material
    [InlineData(4)]
    public void A_blink_animator_without_renderer_or_material_logs_and_removes_itself(int materialIndex)
    {
        // Has no renderer at all, whereas the face built next has one and fails only on its
        // material index. Index 0 is the only valid one there.
        var bare = new SceneObject("Bare").AddComponent<BlinkAnimator>();
        var blink = Eyes(out _, out _, out _);
        blink.materialIndex = materialIndex;
        blink.SceneObject.SetActive(true);
        RunFrames(1);

        Assert.False(EngineObject.Alive(bare));
        Assert.False(EngineObject.Alive(blink));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text == "Renderer is null");
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Error && entry.Text == $"There is no material with index {materialIndex}");
    }

    [Fact]
    public void A_blink_runs_its_curve_after_the_spacing()
    {
        var blink = Eyes(out var renderer, out _, out _);
        (blink.AnimationSpacing, blink.AnimationSpacingJitter, blink.AnimationDuration, blink.AnimationDurationJitter) = (0.5f, 0f, 0.5f, 0f);
        blink.SceneObject.SetActive(true);
        RunFrames(1);
        // The spacing of 0.5 s takes 30 frames. The other 15 lead to the middle of the 0.5 s
        // blink, where the lid is more than half closed. With both jitters at 0 the random draws
        // change nothing.
        RunFrames(45);
        Assert.True(renderer.Materials[0]!.GetFloat(BlinkAnimator.LeftEyeValueID) > 0.5f);
    }

    [Fact]
    public void An_eye_with_every_axis_off_keeps_its_rest_position_through_its_pauses()
    {
        var eye = new SceneObject("Eye");
        eye.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var dart = eye.AddComponent<EyeDart>();
        (dart.moveAlongX, dart.moveAlongY, dart.minPauseBeforeDarting, dart.maxPauseBeforeDarting) = (false, false, 0.05f, 0.05f);
        // 120 frames are 2 s, against pauses of 0.05 s, so the eye goes through many rounds and
        // not just its first pause.
        for (int i = 0; i < 120; i++)
        {
            RunFrames(1);
            Assert.Equal(new Vector3(1f, 2f, 3f), eye.Transform.LocalPosition);
        }
        Assert.Equal(1f, EyeDart.Smoothstep(1f));
    }

    [Fact]
    public void A_dart_eases_in_and_out_and_disabling_the_eye_puts_it_back_at_rest()
    {
        var eye = new SceneObject("Eye");
        eye.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var dart = eye.AddComponent<EyeDart>();
        (dart.moveAlongY, dart.minPauseBeforeDarting, dart.maxPauseBeforeDarting) = (false, 0.05f, 0.05f);
        // Stops at the first frame that finds the eye away from rest, so the component is switched
        // off while the eye is displaced.
        RunFramesUntil(() => eye.Transform.LocalPosition != new Vector3(1f, 2f, 3f), 400, "the eye to dart");

        dart.Enabled = false;

        // Checked without running a frame: disabling must restore the position itself.
        Assert.Equal(new Vector3(1f, 2f, 3f), eye.Transform.LocalPosition);
        // Smoothstep is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, EyeDart.Smoothstep(0.25f), 5);
    }

    [Fact]
    public void Each_dart_round_moves_the_eye_as_often_as_drawn_before_it_goes_back_to_rest()
    {
        var rest = new Vector3(1f, 2f, 3f);
        var eye = new SceneObject("Eye");
        eye.Transform.LocalPosition = rest;
        // The first pause (drawn as the eye wakes), a draw of 1 for the count (two darts), then each dart's X offset
        // and the pause after it.
        Host.PresentationRandom.Script(0f, 1f, 1f, 0f, 0.25f, 0f);
        // Added only after the draws are scripted, because waking the component already uses the
        // first one.
        var dart = eye.AddComponent<EyeDart>();
        dart.moveAlongY = false;
        // Where the eye holds still for a frame, in order: at rest, the two darts, back at rest.
        var stops = new List<float>();
        float last = rest.X;
        for (int frame = 0; frame < 120 && stops.Count < 4; frame++)
        {
            RunFrames(1);
            float x = eye.Transform.LocalPosition.X;
            // An x equal to the last frame's means that the eye is holding still. It is noted only
            // if it differs from the latest stop, so a pause of many frames counts once.
            if (x == last && (stops.Count == 0 || stops[^1] != x))
            {
                stops.Add(x);
            }
            last = x;
        }

        // A draw of d gives an offset of -0.05 + 0.1 × d, so the draws of 1 and 0.25 put the darts
        // at +0.05 and -0.025 from rest. Both are measured from rest, not from the dart before.
        Assert.Equal([rest.X, rest.X + 0.05f, rest.X - 0.025f, rest.X], stops, new Tolerance(0.0001f));
    }

    [Theory]
    [InlineData(true, true, 1f)] // forward wins: the reverse flags are ignored
    [InlineData(false, true, -1f)]
    [InlineData(false, false, 0f)]
    public void The_rotator_turns_forward_else_in_reverse(bool forwardY, bool reverseY, float forwardX)
    {
        var model = new SceneObject("Model").AddComponent<ModelRotator>();
        (model.speed, model.ForwardY, model.ReverseY) = (90f, forwardY, reverseY);
        for (int i = 0; i < 60; i++)
        {
            // 60 frames of 1/60 s at 90 degrees a second make a quarter turn about y, which swings
            // the forward axis from +z to +x, or to -x in reverse.
            Host.RunFrame(1f / 60f);
        }
        var forward = Vector3.Transform(Vector3.UnitZ, model.Transform.LocalRotation);
        Assert.Equal(forwardX, forward.X, 3);
    }

    [Fact]
    public void Spawned_objects_travel_the_path_and_are_destroyed_after_their_end()
    {
        var spawner = new SceneObject("Spawner");
        var path = spawner.AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        var spawn = spawner.AddComponent<SplinePathSpawner>();
        // The spline is there but no template is set yet, so this call only warns and adds
        // nothing.
        spawn.Spawn();
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text == "Prefab or path not assigned.");
        Assert.Empty(spawn.activeObjects);

        var template = new SceneObject("Spark");
        template.SetActive(false);
        (spawn.objectTemplate, spawn.duration, spawn.destroyDelay) = (template, 0.5f, 0.25f);
        spawn.Spawn();
        spawn.Spawn();
        // Kept because the spawner drops its entry once the object is destroyed, and the last
        // check still needs the object.
        var first = spawn.activeObjects[0].transform;
        // Destroys the second object from outside. The spawner has to notice and drop its entry
        // while the first travels on.
        Destroy(spawn.activeObjects[1].transform.SceneObject);
        RunFrames(2);
        Assert.Single(spawn.activeObjects);
        // 42 frames in all are 0.7 s: past the 0.5 s journey but short of the 0.75 s at which the
        // object is destroyed. It therefore waits at the end of the path, x = 10, still facing
        // along +x.
        RunFrames(40);
        Assert.False(Assert.Single(spawn.activeObjects).destroyRoutine!.IsCompleted);
        Assert.Equal(10f, first.Position.X, 3);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, first.Rotation).X, 3);
        // Brings the total to 72 frames, or 1.2 s, well past the destruction at 0.75 s.
        RunFrames(30);
        Assert.Empty(spawn.activeObjects);
        Assert.False(EngineObject.Alive(first.SceneObject));
    }

    /// <summary>
    /// A range of 2 to 2 leaves only one possible factor, so the result is exact without scripting
    /// the draw. With variation off the range is ignored and the scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void Scale_variation_scales_each_spawned_object_by_a_factor_from_its_range(bool vary, float expected)
    {
        var spawner = new SceneObject("Spawner");
        spawner.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        var spawn = spawner.AddComponent<SplinePathSpawner>();
        var template = new SceneObject("Spark");
        template.SetActive(false);
        (spawn.objectTemplate, spawn.useScaleVariation, spawn.scalePercentRange) = (template, vary, new Vector2(2f, 2f));

        spawn.Spawn();

        Assert.Equal(new Vector3(expected), spawn.activeObjects[0].transform.LocalScale);
    }

    [Fact]
    public void The_start_effect_shows_after_its_delay_for_its_particles_duration_and_lifetime()
    {
        var spawner = new SceneObject("Spawner");
        spawner.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        var spawn = spawner.AddComponent<SplinePathSpawner>();
        var template = new SceneObject("Spark");
        template.SetActive(false);
        var effect = new SceneObject("Flash");
        effect.SetActive(false);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Main.Duration = 0.25f;
        particles.Main.StartLifetime = new MinMaxCurve(0.25f);
        (spawn.objectTemplate, spawn.startEffect, spawn.startEffectDelay) = (template, effect, 0.25f);

        // Frames of 1/60 s: shown from about frame 15 (0.25 s) to about frame 45 (0.25 s + 0.5 s).
        spawn.Spawn();
        RunFrames(10);
        Assert.False(effect.ActiveSelf);
        RunFrames(10);
        Assert.True(effect.ActiveSelf);
        // Frame 35 is about 0.33 s after the effect appeared, longer than the particles' 0.25 s
        // duration alone, so it is still up only because their lifetime is added.
        RunFrames(15);
        Assert.True(effect.ActiveSelf);
        RunFrames(20);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_end_effect_shows_its_delay_after_the_object_reaches_the_end()
    {
        var spawner = new SceneObject("Spawner");
        spawner.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        var spawn = spawner.AddComponent<SplinePathSpawner>();
        var template = new SceneObject("Spark");
        template.SetActive(false);
        var effect = new SceneObject("Burst");
        effect.SetActive(false);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Main.Duration = 0.25f;
        particles.Main.StartLifetime = new MinMaxCurve(0.25f);
        (spawn.objectTemplate, spawn.duration, spawn.endEffect, spawn.endEffectDelay) = (template, 0.25f, effect, 0.25f);

        // Frames of 1/60 s: the end at about frame 15, the effect shown from about frame 30 to about frame 60.
        spawn.Spawn();
        // At frame 25 the object has been at the end for about 10 frames, so an effect that
        // ignored its delay, or counted it from the spawn, would already show.
        RunFrames(25);
        Assert.False(effect.ActiveSelf);
        RunFrames(10);
        Assert.True(effect.ActiveSelf);
        // Frame 70, past the 0.25 s duration plus 0.25 s lifetime counted from when the effect
        // appeared.
        RunFrames(35);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_rotation_offset_turns_each_object_after_it_faces_along_the_path()
    {
        var spawner = new SceneObject("Spawner");
        spawner.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        var spawn = spawner.AddComponent<SplinePathSpawner>();
        var template = new SceneObject("Spark");
        template.SetActive(false);
        (spawn.objectTemplate, spawn.rotationOffset) = (template, new Vector3(0f, 90f, 0f));

        spawn.Spawn();
        RunFrames(1);

        // Without the offset it would face +x, along the path; a quarter turn about y puts its forward across it.
        var forward = Vector3.Transform(Vector3.UnitZ, spawn.activeObjects[0].transform.Rotation);
        Assert.Equal(0f, forward.X, 3);
        // The absolute value accepts either side of the path: what matters is that the object
        // faces across it.
        Assert.Equal(1f, MathF.Abs(forward.Z), 3);
    }

    [Fact]
    public void A_blink_draws_its_spacing_before_its_length()
    {
        var blink = Eyes(out var renderer, out _, out _);
        (blink.AnimationSpacing, blink.AnimationSpacingJitter, blink.AnimationDuration, blink.AnimationDurationJitter) = (0.5f, 0.25f, 0.5f, 0.25f);
        // Drawn in that order: the spacing at its longest (0.75 s), the length at its shortest (0.25 s).
        Host.PresentationRandom.Script(1f, 0f);
        blink.SceneObject.SetActive(true);
        RunFrames(1);

        // Frame 30 is still inside the 0.75 s spacing. Had the draws been taken the other way
        // round, the spacing would be 0.25 s and the lid would already be moving.
        RunFrames(30);
        Assert.Equal(0f, renderer.Materials[0]!.GetFloat(BlinkAnimator.LeftEyeValueID));
        // Frame 52 is about 7 frames into a blink of 15 that began at frame 45, close to its
        // middle, where the lid is nearly shut.
        RunFrames(22);
        Assert.True(renderer.Materials[0]!.GetFloat(BlinkAnimator.LeftEyeValueID) > 0.9f);
    }

    [Fact]
    public void The_global_shader_time_is_the_unscaled_time()
    {
        var globals = new SceneObject("Globals").AddComponent<GlobalShaderVariables>();
        // Stops the scaled time, so only the unscaled clock can still advance.
        Host.Time.TimeScale = 0f;
        RunFrames(3);
        Assert.Same(globals, GlobalShaderVariables.Instance);
        Assert.Equal((float)Host.Time.UnscaledTime, Host.Rendering.Globals.GetFloat(Shader.PropertyToId("_UnscaledTime")));
        // Rules out a match of zero with zero in the check above.
        Assert.True(Host.Time.UnscaledTime > 0);
    }

    private static void Destroy(EngineObject target) => EngineObject.Destroy(target);

    private sealed class Tolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
