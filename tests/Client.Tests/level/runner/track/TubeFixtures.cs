using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Splines;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Tubes on small splines: a straight open one along z and a closed square loop.</summary>
internal static class TubeFixtures
{
    /// <summary>An open tube of diameter 10 along z from the origin, <paramref name="length"/> long.</summary>
    public static SplineTube Straight(float length = 100f)
    {
        var owner = new SceneObject("straight tube");
        owner.AddComponent<SplineContainer>().Knots = [Vector3.Zero, new Vector3(0f, 0f, length / 4f), new Vector3(0f, 0f, length / 2f),
            new Vector3(0f, 0f, 3f * length / 4f), new Vector3(0f, 0f, length)];
        var tube = owner.AddComponent<SplineTube>();
        tube.tubeDiameter = 10f;
        return tube;
    }

    /// <summary>A closed tube round a square of side 40 in the horizontal plane.</summary>
    public static SplineTube Loop()
    {
        var owner = new SceneObject("loop tube");
        var path = owner.AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, new Vector3(40f, 0f, 0f), new Vector3(40f, 0f, 40f), new Vector3(0f, 0f, 40f)];
        path.Closed = true;
        var tube = owner.AddComponent<SplineTube>();
        tube.tubeDiameter = 10f;
        return tube;
    }
}
