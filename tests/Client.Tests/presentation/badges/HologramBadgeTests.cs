/*
 * Covers two behaviours of HologramBadges: the choice of damage animation with its text, and the
 * attack part's turning towards the theater camera. The camera test supplies its own camera source
 * through a service slot next to the pool, then runs frames and compares rotations before and
 * after a camera is registered.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Badges;

public sealed class HologramBadgeTests : CardFixture
{
    /// <summary>
    /// The text is the new value minus the old, so 3 - 5 shows -2 and -1 - 5 shows -6 without
    /// stopping at zero. The final animation is chosen once the new value is zero or less.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true, "-5")]
    [InlineData(5f, 3f, false, "-2")]
    [InlineData(5f, -1f, true, "-6")]
    public void Take_damage_shows_the_loss_and_picks_the_final_animation_at_zero(float from, float to, bool final, string shown)
    {
        var badges = new SceneObject("Hologram").AddComponent<HologramBadges>();
        badges.takeDamageAnimation = new SceneObject("Hit").AddComponent<ScriptableAnimationPlayer>();
        badges.takeDamageAnimationFinal = new SceneObject("Final").AddComponent<ScriptableAnimationPlayer>();
        badges._damageLostText = new SceneObject("Damage").AddComponent<WorldText>();

        var animation = badges.GetTakeDamageAnimation(from, to);

        Assert.Same(final ? badges.takeDamageAnimationFinal : badges.takeDamageAnimation, animation);
        Assert.Equal(shown, badges._damageLostText.Text);
    }

    [Fact]
    public void The_attack_part_faces_the_theater_camera_and_none_without_a_camera_system()
    {
        var registry = new TheaterCameraStandIn();
        var slot = new ServiceDefinitionAs<ITheaterCameraSource, TheaterCameraStandIn>();
        slot.SetService(registry, Channel("Theater"));
        var badges = new SceneObject("Hologram").AddComponent<HologramBadges>();
        var attack = new SceneObject("Attack", badges.Transform).Transform;
        badges._attackTransformToFaceCamera = attack;
        badges.ProvideServicesUsing(new ServiceCollection(PoolSlot, slot));
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.SceneObject.Tag = Camera.MainTag;
        // The main camera gets a turn of its own, so an attack part still at identity after a
        // frame proves that it isn't used as a fallback while no theater camera is registered.
        main.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

        RunFrames(1);
        Assert.Equal(Quaternion.Identity, attack.Rotation);

        var theater = new SceneObject("Theater").AddComponent<Camera>();
        theater.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Set after the badges received their services, so the source must be asked again during
        // the frame and not once at the start.
        registry.TheaterCamera = theater;
        RunFrames(1);
        Assert.Equal(theater.Transform.Rotation, attack.Rotation);

        // The first argument raises the badges along y; the second is negated and moves them along
        // -z.
        badges.SetOffset(2f, 3f);
        Assert.Equal(new Vector3(0f, 2f, -3f), badges.Transform.LocalPosition);
    }

    private sealed class TheaterCameraStandIn : Service, ITheaterCameraSource
    {
        public Camera? TheaterCamera { get; set; }

        /// <summary>
        /// Reports ready at once, since there is nothing to load.
        /// </summary>
        public override void OnInitService() => SignalReady();

        public override void OnDestroyService()
        {
        }
    }
}
