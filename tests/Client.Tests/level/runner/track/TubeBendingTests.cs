using System.Numerics;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The tube shader's bend: a piece's ends land on its span's frames, and its middle follows the curve between them.</summary>
public sealed class TubeBendingTests
{
    [Fact]
    public void A_bent_piece_runs_from_the_start_frame_to_the_end_frame_keeping_its_cross_section()
    {
        var start = Matrix4x4.CreateTranslation(0f, 0f, 100f);
        // The end frame 10 across and 10 ahead, turned a quarter about y so that its forward is +x: a quarter circle of radius 10.
        var end = Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 110f);
        Vector3[] piece = [new(0f, -5f, 0f), new(0f, -5f, 10f), new(2f, 0f, 10f), new(0f, -5f, 5f)];
        var world = new Vector3[piece.Length];

        TubeBendingProgram.Bend(Matrix4x4.Identity, end, start, 10f, piece, world);

        Assert.Equal(new Vector3(0f, -5f, 100f), world[0]);
        Assert.True(Vector3.Distance(new Vector3(10f, -5f, 110f), world[1]) < 1e-4f, world[1].ToString());
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(2f, 0f, 0f), end), world[2]) < 1e-4f, world[2].ToString());
        // Half way the centre has left the chord towards the outside of the turn, the floor still 5 below it.
        Assert.True(world[3].X < 5f && world[3].Z > 105f, world[3].ToString());
        Assert.Equal(-5f, world[3].Y, 4);
    }
}
