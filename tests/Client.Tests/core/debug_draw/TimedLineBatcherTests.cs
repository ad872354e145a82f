/*
 * Checks the batcher that gathers timed line strips into one shared line mesh. AddLineStrip stores
 * a strip with its time left, Update counts the times down and drops what has run out, and GetMesh
 * rebuilds the mesh if the set of strips has changed or the mesh was destroyed. Rebuilds and
 * LineCount let the tests see this from outside.
 */
using System.Numerics;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.DebugDraw;

public sealed class TimedLineBatcherTests : HeadlessHost
{
    private static readonly Vector2[] s_triangle = [new(0, 0), new(10, 0), new(5, 8)];

    /// <summary>
    /// Indices go in pairs, one for each segment: three points give two segments, and closing adds
    /// the pair 2, 0.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 1, 2, 2, 0 })]
    [InlineData(false, new[] { 0, 1, 1, 2 })]
    public void A_strip_joins_its_points_in_pairs_and_a_closed_one_back_to_the_first(bool close, int[] indices)
    {
        var lines = new TimedLineBatcher();
        lines.AddLineStrip(1f, Colors.Pink, close, s_triangle);
        var mesh = lines.GetMesh();
        Assert.Equal(MeshTopology.Lines, mesh.GetTopology(0));
        Assert.Equal(indices, mesh.GetIndices(0).ToArray());
        Assert.All(mesh.Colors.ToArray(), color => Assert.Equal(Colors.Pink, color));
    }

    [Fact]
    public void The_shared_mesh_is_rebuilt_only_in_the_frames_lines_come_or_go()
    {
        var lines = new TimedLineBatcher();
        lines.AddLineStrip(0.05f, Colors.White, false, s_triangle);
        lines.AddLineStrip(0.05f, Colors.White, false, s_triangle[..2]);
        lines.GetMesh();
        lines.Update(0.02f);
        lines.GetMesh();
        // Two strips added before the first GetMesh cost one rebuild, and passing time alone costs
        // none.
        Assert.Equal(1, lines.Rebuilds);

        // 0.05 - 0.02 - 0.04 is below zero, so both strips go and the next GetMesh rebuilds once
        // to an empty mesh.
        lines.Update(0.04f);
        Assert.Empty(lines.GetMesh().GetIndices(0).ToArray());
        lines.GetMesh();
        Assert.Equal(2, lines.Rebuilds);
    }

    [Fact]
    public void A_mesh_destroyed_elsewhere_is_made_again_with_the_lines()
    {
        var lines = new TimedLineBatcher();
        lines.AddLineStrip(1f, Colors.Pink, false, s_triangle);
        EngineObject.DestroyNow(lines.GetMesh());

        var mesh = lines.GetMesh();

        Assert.True(mesh.IsAlive);
        Assert.Equal([0, 1, 1, 2], mesh.GetIndices(0).ToArray());
    }

    [Fact]
    public void A_never_expiring_timeout_means_nothing_to_a_line_and_a_single_point_is_no_line()
    {
        var lines = new TimedLineBatcher();
        lines.AddLineStrip(Drawer.NO_TIMEOUT, Colors.White, false, s_triangle);
        lines.AddLineStrip(5f, Colors.White, false, s_triangle[..1]);
        // A strip counts as one line however many points it joins, and the single point was not
        // stored.
        Assert.Equal(1, lines.LineCount);
        lines.Update(1f / 60f);
        Assert.Equal(0, lines.LineCount);
    }

    [Fact]
    public void A_line_lasts_while_its_time_left_is_not_below_zero()
    {
        var lines = new TimedLineBatcher();
        lines.AddLineStrip(1f, Colors.White, false, s_triangle);
        // Halves are exact in floating point, so two updates leave exactly 0, which still counts
        // as alive.
        lines.Update(0.5f);
        lines.Update(0.5f);
        Assert.Equal(1, lines.LineCount);
        lines.Update(0.01f);
        Assert.Equal(0, lines.LineCount);
    }
}
