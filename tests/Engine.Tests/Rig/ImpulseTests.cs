/*
 * Checks camera-shake impulses: their effect on a listening camera, fall-off with distance,
 * cancelling, cloning of their settings, and the clock they run on. Tests create an event from a
 * definition, advance frames of 1/60 second and query the event or the rig's shared impulse list.
 * The first frame leaves the impulse clock at 0, so expected times count from the frame after it.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Rig;

public sealed class ImpulseTests : UiTest
{
    /// <summary>
    /// Without an attack the envelope lasts 0.5 + 0.5 = 1 second.
    /// </summary>
    private readonly ImpulseDefinition _definition = new() { AttackTime = 0f, SustainTime = 0.5f, DecayTime = 0.5f, ImpactRadius = 10f, DissipationDistance = 10f };

    [Fact]
    public void An_impulse_shakes_a_listening_camera_along_its_velocity_and_expires_after_its_envelope()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraBrain>();
        var shaken = new SceneObject("Shaken").AddComponent<VirtualCamera>();
        shaken.SceneObject.AddComponent<ImpulseListener>().Gain = 2f;
        RunFrames();

        var fired = _definition.CreateEvent(Vector3.Zero, new Vector3(0f, -1f, 0f));
        var seen = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            RunFrames();
            seen.Add(camera.Transform.Position);
        }

        // The velocity has length 1 along y and the listener doubles it, so y stays within 2 and
        // the other axes stay still.
        Assert.All(seen, position => Assert.True(position.X == 0f && position.Z == 0f && MathF.Abs(position.Y) <= 2f, $"{position}"));
        Assert.Contains(seen, position => MathF.Abs(position.Y) > 1e-3f);
        Assert.Equal(1f, fired.EndTime, 5);
        // With the 30 frames before, 61 have passed, which is beyond the end time of 1. The event
        // leaves the list and the camera returns exactly to its place, with no drift left over.
        RunFrames(31);
        Assert.True(fired.Expired);
        Assert.Empty(Host.Rig.Impulses.Events);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Strength_falls_off_beyond_the_impact_radius_over_the_dissipation_distance()
    {
        var fired = _definition.CreateEvent(Vector3.Zero, Vector3.UnitX);
        RunFrames(3);

        Assert.True(Host.Rig.Impulses.GetImpulseAt(new Vector3(5f, 0f, 0f), out var inside));
        // At 15 the point is 5 of the 10 units past the radius, leaving half the strength. From 20
        // on nothing remains.
        Host.Rig.Impulses.GetImpulseAt(new Vector3(15f, 0f, 0f), out var halfway);
        Assert.False(Host.Rig.Impulses.GetImpulseAt(new Vector3(21f, 0f, 0f), out var beyond));

        Assert.Equal(inside.X * 0.5f, halfway.X, 4);
        Assert.Equal(Vector3.Zero, beyond);
        Assert.NotNull(fired);
    }

    [Theory]
    [InlineData(true, 0.2f)]
    [InlineData(false, 0.7f)]
    public void Cancelling_ends_an_impulse_at_once_or_after_its_decay(bool forceNoDecay, float endTime)
    {
        RunFrames(1);
        var fired = _definition.CreateEvent(Vector3.Zero, Vector3.UnitY);
        RunFrames(12);
        float now = Host.Rig.Impulses.CurrentTime;
        Assert.Equal(0.2f, now, 4);

        fired.Cancel(now, forceNoDecay);

        // Without decay the event ends now, at 0.2. Otherwise the decay still runs, to 0.2 + 0.5 =
        // 0.7.
        Assert.Equal(endTime, fired.EndTime, 4);
        Assert.Equal(forceNoDecay, fired.Expired);
        // Cancelling again later must not push the end time back.
        fired.Cancel(now + 5f, forceNoDecay: false);
        Assert.Equal(endTime, fired.EndTime, 4);
    }

    [Fact]
    public void A_cloned_component_keeps_its_impulse_definitions_settings_in_a_copy_of_its_own()
    {
        var holder = new SceneObject("Effect").AddComponent<ImpulseHolder>();
        holder.Definition = new ImpulseDefinition { AmplitudeGain = 3f, SustainTime = 2f, ImpactRadius = 7f };

        var copy = Kestrune.Engine.Content.Cloning.Clone(holder.SceneObject).GetComponent<ImpulseHolder>()!;

        // The definition is a class, so a copied reference would let changes to one object alter
        // the other.
        Assert.NotSame(holder.Definition, copy.Definition);
        Assert.Equal((3f, 2f, 7f), (copy.Definition!.AmplitudeGain, copy.Definition.SustainTime, copy.Definition.ImpactRadius));
    }

    [Fact]
    public void The_impulse_clock_follows_scaled_time_unless_told_otherwise()
    {
        RunFrames();
        Host.Time.TimeScale = 0f;
        RunFrames(10);
        Assert.Equal(0f, Host.Rig.Impulses.CurrentTime);

        Host.Rig.Impulses.IgnoreTimeScale = true;
        RunFrames(10);
        // Time scale is still 0 here. The result of 10 frames, not 20, shows that the frozen ones
        // are not made up for.
        Assert.Equal(10f / 60f, Host.Rig.Impulses.CurrentTime, 4);
    }

    private sealed class ImpulseHolder : Behaviour
    {
        /// <summary>
        /// The attribute goes on the property's backing field, not on the property.
        /// </summary>
        [field: Authored]
        public ImpulseDefinition? Definition { get; set; }
    }
}
