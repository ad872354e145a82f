/*
 * Runs the parts that surround a puppet through engine frames and checks what they leave behind.
 * The two follower tests build a bare opponent with one skinned mesh, hand a follower to a second
 * bare puppet, call SetOpponent and then run a frame before they look at the follower's transform.
 * The timeline test binds three directors to one object and plays them in turn, so they share the
 * value they animate. The other tests cover how an activation ends and the ids of the markers.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Puppet;

public sealed class PuppetPartsTests : PuppetFixture
{
    [Fact]
    public void A_follower_on_x_and_z_keeps_its_height_takes_the_bones_position_plus_offset_and_goes_without_its_bone()
    {
        var opponent = Bare((p, root) =>
        {
            var mesh = new SceneObject("Mesh", root.Transform).AddComponent<SkinnedMeshRenderer>();
            mesh.RootBone = new SceneObject("Bone", root.Transform).Transform;
            mesh.RootBone.Position = new Vector3(5, 9, 7);
            p._skinnedMeshRenderers = [mesh];
        });
        var holder = new SceneObject("Follower");
        // The follower is set up on an inactive object, so its fields hold their values before the
        // object first becomes active.
        holder.SetActive(false);
        var follower = holder.AddComponent<FollowOpponent>();
        follower.followAxis = FollowAxis.X | FollowAxis.Z;
        follower.followRotation = false;
        follower.positionOffset = new Vector3(0, 0, 1);
        holder.Transform.Position = new Vector3(0, 2, 0);
        holder.SetActive(true);
        var puppet = Bare((p, _) => p._followOpponents = [follower]);

        puppet.SetOpponent(opponent);
        RunFrames(1);
        // X is the bone's 5, Y stays the follower's own 2 and not the bone's 9 because that axis
        // is not followed, and Z is 7 plus the offset's 1.
        Assert.Equal(new Vector3(5, 2, 8), holder.Transform.Position);

        // The opponent has a single mesh, so index 1 finds no bone, and the follower's whole
        // object is switched off.
        follower.opponentIndex = 1;
        RunFrames(1);
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void A_follower_of_the_rotation_turns_as_the_bone_then_by_its_offset_in_the_bones_frame()
    {
        // Assigned inside the callback below, which has to run before Bare returns because the
        // expected child is parented to this bone.
        Transform bone = null!;
        var opponent = Bare((p, root) =>
        {
            var mesh = new SceneObject("Mesh", root.Transform).AddComponent<SkinnedMeshRenderer>();
            bone = mesh.RootBone = new SceneObject("Bone", root.Transform).Transform;
            bone.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            p._skinnedMeshRenderers = [mesh];
        });
        // The two quarter turns are about different axes, so their order shows. Offset first takes
        // Z to -Y, which the bone's turn about Y leaves alone; the other order would end at +X.
        var offset = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var holder = new SceneObject("Follower");
        holder.SetActive(false);
        var follower = holder.AddComponent<FollowOpponent>();
        follower.rotationOffset = offset;
        holder.SetActive(true);
        var puppet = Bare((p, _) => p._followOpponents = [follower]);
        // What a child of the bone turned by the offset faces.
        var expected = new SceneObject("Child", bone);
        expected.Transform.LocalRotation = offset;

        puppet.SetOpponent(opponent);
        RunFrames(1);

        // Turned directions are compared instead of quaternions, since a quaternion and its
        // negative stand for the same rotation.
        var forward = Vector3.Transform(Vector3.UnitZ, holder.Transform.Rotation);
        Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitZ, expected.Transform.Rotation), forward), 4);
        // Forward alone would leave a roll about it unnoticed; the up direction settles that.
        Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitY, expected.Transform.Rotation), Vector3.Transform(Vector3.UnitY, holder.Transform.Rotation)), 4);
    }

    [Fact]
    public void The_hologram_director_announces_a_changed_card_alpha_once_and_stops_the_other_timelines_when_one_plays()
    {
        var root = new SceneObject("Holo");
        var holo = root.AddComponent<HoloCardDirector>();
        var toHolo = Director(root, "ToHolo", 1.0);
        var toCard = Director(root, "ToCard", 1.0);
        var remove = Director(root, "Remove", 1.0);
        foreach (var director in new[] { toHolo, toCard, remove })
        {
            var track = director.Asset!.AddTrack<AnimationTrack>("Alpha");
            // The curve is constant and the same in all three timelines, so only the first write
            // can change the alpha. The empty path aims at the bound object itself.
            track.AddClip(new CurveClip().Add<HoloCardDirector>("", "_cardAlpha", AnimationCurve.Constant(0, 1, 0.5f)), 0, 1);
            director.SetBinding(track, root);
        }
        holo.Configure(toHolo, toCard, remove);
        var announced = new List<float>();
        holo.AlphaChangeEvent.AddListener(announced.Add);

        holo.PlayReplaceHoloCardWithCard();
        RunFrames(1);
        holo.PlayReplaceCardWithHoloCard();
        // Checked before another frame runs: starting one timeline must drop the other's graph
        // within the call.
        Assert.Null(toCard.Graph);
        RunFrames(3);
        holo.PlayRemoveHolocard();
        RunFrames(1);

        // The alpha is written over several frames by three timelines, yet the listener hears one
        // value, because writing an equal one is not a change.
        Assert.Equal([0.5f], announced);
        Assert.Equal(0.5f, holo.CardAlpha);
        Assert.Null(toHolo.Graph);
        Assert.Equal(PlayState.Playing, remove.State);
        Assert.Equal(DirectorWrapMode.None, remove.WrapMode);
        Assert.True(holo.IsPlaying);
    }

    [Fact]
    public void Activation_taunts_after_its_pause_and_a_cancelled_one_ends_without_the_taunt()
    {
        var puppet = Generated();
        var other = Generated(name: "characters/other/puppet");
        RunFrames(2);
        using var cancel = new CancellationTokenSource();

        // Both activations start in the same frame, so the cancellation is the only thing that
        // sets them apart.
        var activation = puppet.PlayActivation(CancellationToken.None);
        var cancelled = other.PlayActivation(cancel.Token);
        RunFrames(60);
        // The pause must last longer than the 60 frames already run, or there is nothing left to
        // cancel, and must end within the next 60 for the other puppet to taunt.
        cancel.Cancel();
        RunFrames(60);

        Assert.True(activation.IsCompletedSuccessfully);
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(CharacterAnimationState.Taunting, puppet.CurrentState);
        Assert.NotEqual(CharacterAnimationState.Taunting, other.CurrentState);
    }

    [Theory]
    [InlineData("clash_marker")]
    [InlineData("lock_marker")]
    [InlineData("lose_and_move_marker")]
    [InlineData("dash_and_leave_marker")]
    [InlineData("spawn_doober_marker")]
    [InlineData("holocard_marker")]
    public void Each_marker_kind_answers_the_notification_id_made_from_its_name(string name)
    {
        // The last arm takes every name not listed above it, so a new row without an arm of its
        // own gets a HoloCardMarker and fails on the id.
        IPuppetNotification marker = name switch
        {
            "clash_marker" => new ClashMarker(),
            "lock_marker" => new LockMarker(),
            "lose_and_move_marker" => new LoseAndMoveMarker(),
            "dash_and_leave_marker" => new DashAndLeaveMarker(),
            "spawn_doober_marker" => new SpawnDooberMarker(),
            _ => new HoloCardMarker(),
        };

        Assert.Equal(Shader.PropertyToId(name), marker.Id);
    }
}
