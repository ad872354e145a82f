using System.Numerics;
using Kestrune.Engine.Splines;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Splines;

public sealed class SplineContainerTests : UiTest
{
    [Fact]
    public void A_path_runs_through_its_knots_in_world_space_and_needs_two()
    {
        var owner = new SceneObject("Path");
        owner.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var path = owner.AddComponent<SplineContainer>();
        Assert.False(path.Evaluate(0.5f, out _, out _, out _));

        path.Knots = [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f)];
        Assert.True(path.Evaluate(0f, out var start, out var startTangent, out var up));
        path.Evaluate(0.5f, out var middle, out _, out _);
        path.Evaluate(2f, out var end, out var endTangent, out _);

        Assert.Equal(new Vector3(0f, 5f, 0f), start);
        Assert.Equal(new Vector3(4f, 5f, 0f), middle);
        Assert.Equal(new Vector3(4f, 5f, 4f), end);
        Assert.True(startTangent.X > 0f && endTangent.Z > 0f);
        Assert.Equal(Vector3.UnitY, up);
    }

    [Fact]
    public void A_closed_path_returns_to_its_first_knot()
    {
        var path = new SceneObject("Loop").AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        path.Closed = true;
        path.Evaluate(1f, out var end, out _, out _);
        Assert.Equal(Vector3.Zero, end);
    }
}
