/*
 * Checks what a puppet does while a pack is opened and when its character is upgraded or
 * activated. Without a pack-opening timeline, PlayPackOpening starts an endless idle that waits
 * for the character to be turned, draws a pose by chance and plays it at a start angle; the tests
 * script the draw, rotate the puppet a frame at a time and read the choices from the log. With a
 * timeline, the puppet plays it and goes idle. The upgrade tests follow a pooled effect over a
 * puppet of known bounds, and the activation test listens for the posted sound.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Kestrune.Client.Tests.Ui.Game;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Puppet;

public sealed class PackOpeningTests : PuppetFixture
{

    public PackOpeningTests()
    {
        // Template registration and pooling set-up get the same ContentGuids instance; with
        // separate ones, pooling would work on guids that the registration never touched.
        var guids = new ContentGuids(Host.Content);
        UpgradeEffectTemplate.Register(Host, guids);
        TemplatelessTiers.Pooling(guids);
    }

    /// <summary>
    /// The chances set in EndlessIdle stack up: a draw below 0.3 is the taunt, one from there to
    /// 0.5 (0.3 + 0.2) the victory pose, and anything above picks nothing. So 0.1 taunts, 0.4 poses
    /// and 0.6 goes back to waiting, which logs the waiting line a second time.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, "VictoryDirector startAngle=130")]
    [InlineData(0.1f, true, "TauntDirector startAngle=130")]
    [InlineData(0.1f, false, "VictoryDirector startAngle=130")] // no taunt: the victory pose
    [InlineData(0.6f, true, " startAngle=0")] // nothing: it waits for the next crossing
    public void The_endless_idle_picks_a_pose_by_chance_when_the_character_is_turned_across_the_world_forward(float draw, bool taunt, string picked)
    {
        var puppet = EndlessIdle(taunt);
        // Scripted after the idle has begun, since the draw is made at the crossing and not when
        // PlayPackOpening is called.
        Host.PresentationRandom.Script(draw);
        Turn(puppet, 20f); // from 0 degrees to -20: across the world forward

        Assert.Equal(CharacterAnimationState.PackOpening, puppet.CurrentState);
        Assert.Contains("PlayIdlePackOpeningAsync: picked director " + picked, Texts);
        Assert.Equal(picked == " startAngle=0" ? 2 : 1, Texts.Count(text => text.StartsWith("PlayIdlePackOpeningAsync: waiting", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picked_pose_starts_once_the_character_is_turned_on_to_its_start_angle_and_the_idle_stays_pack_opening()
    {
        var puppet = EndlessIdle(taunt: true);
        Host.PresentationRandom.Script(0.1f);
        Turn(puppet, 20f);
        // The start angle is 130, so at 100 the picked taunt must still hold back; 135 is past it.
        Turn(puppet, 100f);
        Assert.DoesNotContain(Texts, text => text.StartsWith("PlayIdlePackOpeningAsync: playing", StringComparison.Ordinal));

        Turn(puppet, 135f);

        Assert.Contains("PlayIdlePackOpeningAsync: playing director TauntDirector dir=2", Texts);
        Assert.Equal(PlayState.Playing, puppet._tauntDirector!.State);
        // 30 frames of 0.125 make 3.75 s, enough for the 2 s taunt to end and the idle to take
        // over again.
        Frames(30, 0.125f);
        Assert.Contains("PlayIdlePackOpeningAsync: done", Texts);
        Assert.Equal(CharacterAnimationState.PackOpening, puppet.CurrentState);
        Assert.True(puppet.PackOpeningIdlePlaying);
    }

    [Fact]
    public void With_a_pack_opening_timeline_the_puppet_plays_it_then_idles()
    {
        var puppet = Generated();
        Frames(1, 0.125f);

        puppet.PlayPackOpening();
        Assert.Equal(CharacterAnimationState.PackOpening, puppet.CurrentState);
        // 13 frames of 0.125 give the generated timeline 1.625 s to run out.
        Frames(13, 0.125f);

        Assert.Equal(CharacterAnimationState.Idling, puppet.CurrentState);
        Assert.True(puppet.IdlePlaying);
    }

    [Fact]
    public void The_upgrade_effect_sweeps_from_the_feet_to_above_the_head_scaled_to_the_width_and_pulled_towards_the_camera()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1, -10);
        var puppet = StandingBox();
        Frames(2, 0.125f);

        // The sweep lasts 0.5 s, which is four frames of 0.125. The effect is at the feet after
        // the first two frames, at 2.12 / 2 = 1.06 two frames later, and at three quarters, 1.59,
        // one frame after that.
        puppet.PlayUpgradeEffects(0.5f);
        Frames(2, 0.125f);
        var effect = puppet.Transform.GetComponentInChildren<RootVfx>(includeInactive: true)!;
        var pull = camera.Forward * 0.125f;

        Assert.Equal(Vector3.Zero - pull, effect.Transform.Position);
        Assert.Equal(Vector3.One, effect.Transform.LocalScale);
        Assert.Equal(LayerTable.Ui, effect.SceneObject.Layer);
        Assert.False(puppet._skinnedMeshRenderers[0].UpdateWhenOffscreen);
        Frames(2, 0.125f);
        Assert.Equal(new Vector3(0, 1.06f, 0) - pull, effect.Transform.Position);
        Frames(1, 0.125f);
        // The sweep heads for 2.12 (12 % over the top); its last frame is one step short of the end.
        Assert.Equal(new Vector3(0, 1.59f, 0) - pull, effect.Transform.Position, new VectorClose());
        Frames(2, 0.125f);
        Frames(2, 0.125f);
        // Accepts either sign of a return, inactive or no longer under the puppet, so it does not
        // depend on where the pool keeps its objects.
        Assert.False(effect.SceneObject.ActiveInHierarchy && ReferenceEquals(effect.Transform.Parent, puppet.Transform)); // run to its end and returned
    }

    private sealed class VectorClose : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }

    [Fact]
    public void An_upgrade_effect_whose_puppet_goes_in_its_first_frames_shows_nothing()
    {
        var puppet = StandingBox();
        Frames(2, 0.125f);

        puppet.PlayUpgradeEffects(0.5f);
        // One frame is too few for the effect to appear, so the puppet is destroyed while the
        // start is still pending. The missing pool below shows that no effect was requested
        // afterwards.
        Frames(1, 0.125f);
        EngineObject.Destroy(puppet.SceneObject);
        Frames(3, 0.125f);

        Assert.Null(Ruzizo.Pooling.Get()!.GetSceneObjectPool(CharacterPuppet.UpgradeEffectAddress));
    }

    [Fact]
    public void The_activation_posts_the_upgrade_sound_at_once()
    {
        var sounds = SoundFacade.Start();
        var puppet = StandingBox();
        // StandingBox provides pooling alone, so the services are provided again with audio added
        // before the activation needs it.
        puppet.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.Audio));
        Frames(2, 0.125f);

        // The task is dropped and no frame runs before the check, so the sound has to be posted
        // within the call itself.
        _ = puppet.PlayActivation(CancellationToken.None);

        Assert.Equal([CharacterPuppet.UpgradeAudioEvent], sounds.Posted);
    }

    private IEnumerable<string> Texts => Logged.Select(entry => entry.Text);

    /// <summary>
    /// Leaves the pack-opening director unset, which is what leads PlayPackOpening into the endless
    /// idle. A test without a taunt still has the taunt chance of 0.3.
    /// </summary>
    private CharacterPuppet EndlessIdle(bool taunt)
    {
        var puppet = Bare((p, root) =>
        {
            p._idleDirector = Director(root, "Idle", 1.0);
            p._tauntDirector = taunt ? Director(root, "Taunt", 2.0) : null;
            p._victoryDirector = Director(root, "Victory", 1.5);
            p._packOpeningTauntChance = 0.3f;
            p._packOpeningVictoryChance = 0.2f;
        });
        Frames(1, 0.125f);
        puppet.PlayPackOpening();
        return puppet;
    }

    /// <summary>
    /// The angle is absolute, not added to the last one: Turn 20 followed by Turn 100 ends at 100.
    /// The frame lets the puppet notice the new rotation.
    /// </summary>
    private void Turn(CharacterPuppet puppet, float degrees)
    {
        puppet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Frames(1, 0.125f);
    }

    // Bounds 1 wide, 2 high and 0.5 deep, centred at height 1 over the origin.
    private CharacterPuppet StandingBox()
    {
        var puppet = Bare((p, root) =>
        {
            var mesh = new SceneObject("Mesh", root.Transform).AddComponent<SkinnedMeshRenderer>();
            mesh.LocalBounds = new Bounds(new Vector3(0, 1, 0), new Vector3(0.5f, 1f, 0.25f));
            p._skinnedMeshRenderers = [mesh];
        });
        puppet.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling));
        return puppet;
    }
}
