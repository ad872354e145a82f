/*
 * Checks how a TweenTarget builds, plays, rewinds and kills the tween described by its asset,
 * alone or as a group of children. MakeTarget attaches an asset without playing it, and Move gives
 * a linear one-second local move. Time passes only through RunFrames, where 31 frames come to
 * about half a second, so the tests compare positions and scales at known points of a motion.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Tweens;

public sealed class TweenPresetTests : HeadlessHost
{
    [Fact]
    public void A_pulse_scales_to_its_factor_and_back_to_the_scale_it_was_built_at()
    {
        var target = MakeTarget(new PulseScaleTweenAsset { _loop = false, _upDuration = 0.5f, _downDuration = 0.5f });
        // Set before Play, since the tween takes its starting scale when it is built. The factor
        // is a scale of its own, not a multiplier: the pulse goes from 2 to 1.1 and back to 2,
        // never through 2.2.
        target.Transform.LocalScale = new Vector3(2f);

        target.Play();
        RunFrames(31);
        Assert.Equal(1.1f, target.Transform.LocalScale.X, 2);
        RunFrames(31);

        Assert.Equal(2f, target.Transform.LocalScale.X, 3);
        // Reaching the end does not kill the tween, so it can be played again.
        Assert.True(target.RuntimeTween!.IsAlive);
    }

    [Fact]
    public void Stop_rewinds_without_killing_so_play_starts_again_and_kill_leaves_a_dead_tween()
    {
        var target = MakeTarget(new PulseScaleTweenAsset { _upDuration = 0.5f });
        target.Play();
        RunFrames(20);
        target.Stop();
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        target.Play();
        RunFrames(5);
        Assert.True(target.IsPlaying);

        var dead = target.RuntimeTween;
        // Makes sure the pulse is under way, so that the return to scale one after Kill comes from
        // the rewind.
        Assert.NotEqual(Vector3.One, target.Transform.LocalScale);
        target.Kill();
        // A kill rewinds first: the pulse leaves the scale it started from.
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        // A killed tween stays in RuntimeTween and Play does not replace it; Recreate is needed to
        // get a new one.
        target.Play();
        Assert.Same(dead, target.RuntimeTween);
        Assert.False(target.IsPlaying);
        target.Recreate();
        Assert.NotSame(dead, target.RuntimeTween);
    }

    [Fact]
    public void Play_on_enable_restarts_each_time_and_disabling_rewinds()
    {
        var asset = new TransformTweenAnimationAsset { animationType = TweenAnimationType.LocalMove, endValueV3 = new Vector3(100f, 0f, 0f), easeType = Ease.Linear };
        var sceneObject = new SceneObject("Mover");
        // Kept inactive until the asset and PlayOnEnable are set, so that the first activation
        // already finds them.
        sceneObject.SetActive(false);
        var target = sceneObject.AddComponent<TweenTarget>();
        target.Asset = asset;
        target.PlayOnEnable = true;
        sceneObject.SetActive(true);
        RunFrames(31);
        float halfway = target.Transform.LocalPosition.X;

        sceneObject.SetActive(false);
        // The rewind happens during the disabling itself, without a frame in between.
        Assert.Equal(0f, target.Transform.LocalPosition.X);
        sceneObject.SetActive(true);
        RunFrames(31);

        // The host's very first frame has no time step, so the first run is one frame behind.
        Assert.InRange(halfway, 45f, 55f);
        Assert.InRange(target.Transform.LocalPosition.X, 45f, 55f);
    }

    [Fact]
    public void A_group_plays_its_direct_children_in_parallel_with_their_own_settings()
    {
        var parent = new SceneObject("Group").AddComponent<TweenTarget>();
        parent.behaviour = TweenTarget.Behaviour.ControlImmediateChildren;
        var first = MakeTarget(Move(10f), parent.Transform);
        var second = MakeTarget(Move(20f), parent.Transform);
        // The child keeps its own loops inside the group: two incremental rounds of 20 end at 40.
        // They last 2 s against 1 s for the first child, and the group takes the longer duration.
        second.OverrideLoops(2, LoopKind.Incremental);
        // A child of second, not of the group, so the group must leave it at 0.
        var grandchild = MakeTarget(Move(30f), second.Transform);

        parent.Play();
        RunFrames(70);
        RunFrames(62);

        Assert.Equal(10f, first.Transform.LocalPosition.X, 3);
        Assert.Equal(40f, second.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, grandchild.Transform.LocalPosition.X);
        Assert.Equal(2f, parent.Duration, 3);
    }

    [Fact]
    public void A_move_to_a_missing_target_warns_and_goes_to_the_origin()
    {
        var asset = new TransformTweenAnimationAsset { animationType = TweenAnimationType.Move, useTargetAsV3 = true, duration = 0f, Name = "Slide" };
        var target = MakeTarget(asset);
        // A start away from the origin makes the fallback move visible; with a duration of 0 it is
        // over within two frames.
        target.Transform.Position = new Vector3(5f, 5f, 0f);

        target.Play();
        RunFrames(2);

        Assert.Equal(Vector3.Zero, target.Transform.Position);
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text == "Slide :: This tween's TO target is NULL, a Vector3 of (0,0,0) will be used instead");
    }

    [Fact]
    public void An_unknown_easing_type_is_refused_and_a_curve_becomes_the_custom_ease()
    {
        var tween = Tween.To(() => 0f, _ => { }, 1f, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase(new EasingWrapper { AnimationType = (AvailableEaseTypes)7 }));
        // A default wrapper uses its curve, which ends up in CustomEase.
        tween.SetEase(new EasingWrapper());
        Assert.NotNull(tween.CustomEase);
        // A target without an asset answers the lookup with null instead of throwing.
        Assert.Null(new TweenTarget().FirstTweenById<PulseScaleTweenAsset>("x"));
    }

    /// <summary>
    /// The asset's own delay is 0.5. An override of 2 replaces it and is not added, which would
    /// give 2.5.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0.5f)]
    [InlineData(true, 2f, 2f)]
    [InlineData(true, 0f, 0.5f)] // an override of no delay keeps the motion's own
    public void An_override_replaces_the_motions_delay_only_with_a_delay_of_its_own(bool overrides, float delay, float expected)
    {
        var asset = Move(10f);
        asset.delay = 0.5f;
        var target = MakeTarget(asset);
        if (overrides)
        {
            target.OverrideDelay(delay);
        }

        // The override has to be set before the tween is built, and the delay is read afterwards.
        target.CreateRuntimeTween();

        Assert.Equal(expected, target.Delay);
    }

    private static TransformTweenAnimationAsset Move(float x) =>
        new() { animationType = TweenAnimationType.LocalMove, endValueV3 = new Vector3(x, 0f, 0f), duration = 1f, easeType = Ease.Linear };

    private static TweenTarget MakeTarget(TweenAsset asset, Transform? parent = null)
    {
        var target = new SceneObject("Target", parent).AddComponent<TweenTarget>();
        target.Asset = asset;
        return target;
    }
}
