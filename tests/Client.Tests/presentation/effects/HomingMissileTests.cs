/*
 * Flies a HomingMissile by a timeline and checks its path, its turning and when it is active. The
 * constructor binds the missile to a track whose first clip runs from 0.5 to 1.5 seconds; tests
 * change _clip before playing. Position tests jump to chosen times with At, while the rotation
 * test plays in real frames. The flight takes its start from where the missile is when the clip
 * begins, so tests evaluate 0.5 before any later time.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Effects;

public sealed class HomingMissileTests : HeadlessHost
{
    private readonly HomingMissile _missile;
    private readonly TimelineDirector _director;
    private readonly HomingMissileClip _clip = new() { targetPosition = new Vector3(7f, 0f, 10f) };
    private readonly HomingMissileTrack _track;

    public HomingMissileTests()
    {
        _missile = new SceneObject("Missile").AddComponent<HomingMissile>();
        var timeline = new TimelineAsset();
        _track = timeline.AddTrack<HomingMissileTrack>("Missile");
        _track.AddClip(_clip, 0.5, 1.0);
        // A later flight keeps the timeline going past the first one's end.
        _track.AddClip(new HomingMissileClip(), 2.5, 0.5);
        _director = new SceneObject("Director").AddComponent<TimelineDirector>();
        _director.Asset = timeline;
        _director.SetBinding(_track, _missile);
    }

    /// <summary>
    /// The target's x is 7, yet x stays 0 because useStartX is left at its default.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0f, 0f, 0f)]
    [InlineData(1.0, 0f, 0f, 5f)]
    [InlineData(1.5, 0f, 0f, 10f)]
    public void The_missile_flies_the_curve_to_the_target_keeping_the_starts_x(double time, float x, float y, float z)
    {
        At(0.5);
        // Reaching the clip's end, the flight shows its last frame: the target.
        At(time);
        AssertNear(new Vector3(x, y, z), _missile.Transform.Position);
    }

    [Fact]
    public void A_sideways_curve_bows_right_of_the_start_and_still_lands_on_the_target()
    {
        // The bow is 0.2 of the flight's length of 10, which puts the first control point 2 to the
        // side.
        _clip.horizontalCurve = 0.2f;
        _clip.useStartX = false;
        _clip.targetPosition = new Vector3(0f, 0f, 10f);
        At(0.5);
        At(1.0);
        // P1 = (2, 0, 5), P2 = T - (-2, 0, 5) / sqrt(29) × 5; the midpoint is 3/8 of their sum plus 1/8 of T.
        float p2x = 2f / MathF.Sqrt(29f) * 5f;
        // A cubic curve weighs its points 1/8, 3/8, 3/8, 1/8 at the middle. Start and target both
        // have x 0, so the control points alone remain.
        Assert.Equal(0.375f * (2f + p2x), _missile.Transform.Position.X, 4);
        At(1.5);
        AssertNear(new Vector3(0f, 0f, 10f), _missile.Transform.Position);
    }

    [Fact]
    public void A_start_on_the_target_stays_there()
    {
        _missile.Transform.Position = new Vector3(3f, 2f, 10f);
        // The start's x replaces the 99, so start and target coincide and the path has no length
        // or direction. The position must still be a usable number.
        _clip.targetPosition = new Vector3(99f, 2f, 10f);
        At(0.5);
        At(1.1);
        AssertNear(new Vector3(3f, 2f, 10f), _missile.Transform.Position);
    }

    [Fact]
    public void The_missile_turns_along_its_path_only_after_the_rotation_delay_and_exists_only_while_its_clip_plays()
    {
        _clip.useStartX = false;
        _clip.targetPosition = new Vector3(10f, 0f, 0f);
        _clip.rotationSpeed = 1000f;
        _director.Play();
        // Playback is at about 0.03 seconds, well before the clip starts at 0.5.
        RunFrames(2);
        Assert.False(_missile.SceneObject.ActiveSelf);

        RunFrames(30);
        Assert.True(_missile.SceneObject.ActiveSelf);
        // Until 0.2 of the clip the start rotation holds (facing +z), whatever turned the missile meanwhile.
        _missile.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        // About 0.12 seconds into a clip of one second, still within the delay of 0.2.
        RunFrames(5);
        Assert.Equal(Quaternion.Identity, _missile.Transform.Rotation);
        RunFrames(40);
        var facing = Vector3.Transform(Vector3.UnitZ, _missile.Transform.Rotation);
        Assert.True(facing.X > 0.5f, $"facing {facing}");

        // Brings playback to about 1.6 seconds, in the gap between the first clip's end at 1.5 and
        // the next one's start at 2.5.
        RunFrames(20);
        Assert.False(_missile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pause_rearms_the_flight_from_wherever_the_missile_then_is()
    {
        At(0.5);
        At(1.0);
        _director.Pause();
        _missile.Transform.Position = new Vector3(0f, 4f, 0f);
        // At starts the paused director again, and the flight takes its new start at y 4. Without
        // the pause, the old start at the origin would be kept.
        At(0.5);
        AssertNear(new Vector3(0f, 4f, 0f), _missile.Transform.Position);
    }

    /// <summary>
    /// Jumps to a time without running frames. Play is called just when the director is not
    /// playing, so successive calls belong to one flight.
    /// </summary>
    private void At(double time)
    {
        if (_director.State != PlayState.Playing)
        {
            _director.Play();
        }
        _director.Time = time;
        _director.Evaluate();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
