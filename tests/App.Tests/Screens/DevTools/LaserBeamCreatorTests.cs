using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene devscenes headless: the beams' points along their forward direction.</summary>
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
        for (int k = 0; k < points; k++)
        {
            var expected = start + beam.Transform.TransformDirection(Vector3.UnitZ) * (beam.MaxDistance * k / (points - 1));
            Assert.True(Vector3.Distance(expected, positions[k]) < 1e-3f, $"point {k} at {positions[k]}, not {expected}");
        }
        Assert.All(positions, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)));
    }
}
