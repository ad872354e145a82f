/*
 * Checks the developer scenes' laser beams, first with nothing in their way and then with a
 * slanted box put in front of one. The beams are found in the running world and picked by name,
 * and their line points and hit state are read after frames have run. The box test changes the
 * world between frames, so each change needs frames before the beam shows it.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene devscenes headless: the beams' points along their forward direction, and where a beam strikes.</summary>
public sealed class LaserBeamCreatorTests() : HeadlessSceneFixture(AppOptions.Scenes.DevScenes, "the developer scenes")
{
    [Theory]
    [InlineData("Beam", 10)]
    [InlineData("ShortBeam", 2)]
    public void A_beam_without_a_hit_spaces_its_points_evenly_to_its_full_length_and_one_segment_still_draws_two(string name, int points)
    {
        RunFrames(2);
        List<LaserBeamCreator> beams = [];
        Host.World.FindAll(beams);
        var beam = beams.Single(b => b.SceneObject.Name == name);
        var positions = beam.Line!.Positions.ToArray();

        Assert.Equal(points, positions.Length);
        Assert.False(beam.IsHitting);
        var start = beam.Transform.Position;
        // Point k lies at k / (points - 1) of the full length: with ten points, point 3 is a third
        // of the way, and with two points they are the start and the end.
        for (int k = 0; k < points; k++)
        {
            var expected = start + beam.Transform.TransformDirection(Vector3.UnitZ) * (beam.MaxDistance * k / (points - 1));
            Assert.True(Vector3.Distance(expected, positions[k]) < 1e-3f, $"point {k} at {positions[k]}, not {expected}");
        }
        Assert.All(positions, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)));
    }

    [Fact]
    public void A_beam_striking_a_slanted_box_faces_its_hit_effect_out_along_the_struck_face_not_back_along_the_beam()
    {
        RunFrames(1);
        List<LaserBeamCreator> beams = [];
        Host.World.FindAll(beams);
        var beam = beams.Single(b => b.SceneObject.Name == "Beam");
        var forward = beam.Transform.TransformDirection(Vector3.UnitZ);
        // Thirty degrees about Z, so the struck face's normal differs from the beam's reverse
        // direction and the two can't be confused.
        var slant = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var wall = new SceneObject("SlantedWall");
        wall.Transform.Position = beam.Transform.Position + forward * 6f;
        wall.Transform.Rotation = slant;
        wall.Transform.LocalScale = new Vector3(4f, 0.5f, 4f);
        wall.AddComponent<BoxCollider>();
        beam.HitEffect = new SceneObject("Sparks").AddComponent<ParticleSystem>();

        RunFrames(2);

        Assert.True(beam.IsHitting);
        Assert.True(beam.HitEffect.IsPlaying);
        // The box's lower face is struck. Its normal, -Y turned by thirty degrees, is about (0.5,
        // -0.87, 0).
        var normal = Vector3.Transform(-Vector3.UnitY, slant);
        var facing = beam.HitEffect.Transform.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Distance(normal, facing) < 1e-3f, $"the effect faces {facing}, the face's normal is {normal}");
        var up = beam.HitEffect.Transform.TransformDirection(Vector3.UnitY);
        // The cross product is the sideways direction of the effect. An up with no part along it
        // has no roll and lies in the plane of the facing and world up.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(Vector3.Cross(facing, Vector3.UnitY)), up)) < 1e-3f, $"its up {up} leans to world up");
        var end = beam.Line!.Positions.ToArray()[^1];
        Assert.True(Vector3.Distance(beam.HitEffect.Transform.Position, end) < 1e-3f);

        // The box is gone at once, so the following frames cast into empty space, and the beam
        // must both drop its hit and stop the effect.
        EngineObject.DestroyNow(wall);
        RunFrames(2);
        Assert.False(beam.IsHitting);
        Assert.False(beam.HitEffect.IsPlaying);
    }
}
