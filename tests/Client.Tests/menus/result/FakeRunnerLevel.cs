using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>A tube that records the grass and drop shadows it is told; straight along z from the origin when it has a spline.</summary>
internal sealed class FakeSplineTube : SplineTube
{
    public List<(float Height, float Tiling)> GrassChanges { get; } = [];

    public List<(float Arc, Vector3 Position, float Radius)> DropShadows { get; } = [];

    /// <summary>A tube of diameter 2 along a straight spline of <paramref name="length"/> units, or on no spline at all.</summary>
    public static FakeSplineTube Straight(float length, bool withSpline = true)
    {
        var tubeObject = new SceneObject("tube");
        if (withSpline)
        {
            tubeObject.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(0f, 0f, length / 2f), new Vector3(0f, 0f, length)];
        }

        var tube = tubeObject.AddComponent<FakeSplineTube>();
        tube.tubeDiameter = 2f;
        return tube;
    }

    public override void ChangeGrassHeight(float height, float tiling) => GrassChanges.Add((height, tiling));

    public override void AddDropShadow(float arcPosition, Vector3 position, float radius) => DropShadows.Add((arcPosition, position, radius));
}
