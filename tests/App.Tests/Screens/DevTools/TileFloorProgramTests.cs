using System.Numerics;
using Kestrune.App.Screens.DevTools;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>The two tile-floor shaders, run on the floors the builders make: what the appear values do to them.</summary>
public sealed class TileFloorProgramTests
{
    [Theory]
    // Hidden: every tile shrinks to its centre, dark.
    [InlineData(-1f, -1f, 0f, 0.2f)]
    // Shown: the tiles at full size, lit.
    [InlineData(1f, 1f, 1f, 1f)]
    public void Raised_tiles_grow_out_of_their_centres_and_light_up_as_they_appear(float grid, float main, float size, float grey)
    {
        var mesh = TiledFloorMeshGenerator.Build(2, 1, 1f);
        var (world, colors) = Run(new RaisedTileFloorProgram(), mesh, new Vector2(2f, 1f), grid, main);

        // Tile 0's face spans x 0 to 0.5 round its centre (0.25, 0.5); its side quads are shaded below its face.
        Assert.Equal(0.25f - (0.25f * size), world[0].X, 5);
        Assert.Equal(0.25f + (0.25f * size), world[2].X, 5);
        Assert.Equal(0.5f + (0.5f * size), world[1].Y, 5);
        Assert.Equal(grey, colors[0].R, 5);
        Assert.Equal(grey * 0.6f, colors[4].R, 5);
    }

    [Fact]
    public void Half_way_the_sweep_has_passed_the_near_corner_and_not_the_far_one()
    {
        var mesh = TiledFloorMeshGenerator.Build(4, 4, 1f);
        var (world, _) = Run(new RaisedTileFloorProgram(), mesh, new Vector2(4f, 4f), grid: -0.5f, main: 1f);
        var centres = mesh.GetUVs(2);

        float Width(int tile) => world[(tile * 20) + 2].X - world[tile * 20].X;
        Assert.True(Width(0) > 0f, $"the tile at {centres[0]} has not appeared");
        Assert.Equal(0f, Width(15), 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, SeamedTileFloorProgram.Gap)]
    public void Seams_open_as_the_tiles_draw_back_and_span_the_gap_as_dark_lines(float grid, float pull)
    {
        var mesh = TiledFloorMeshGenerator2.Build(3, 3);
        var (world, colors) = Run(new SeamedTileFloorProgram(), mesh, new Vector2(3f, 3f), grid, main: 1f);

        // Quad 1 is the seam right of tile (0, 0): its near edge follows that tile, its far edge the tile to its right.
        float edge = 1f / 3f;
        Assert.Equal(edge + (((1f / 6f) - edge) * pull), world[4].X, 5);
        Assert.Equal(edge + ((0.5f - edge) * pull), world[6].X, 5);
        Assert.Equal(world[3].X, world[4].X, 5);
        Assert.True(colors[4].R < colors[0].R, "the seam is drawn as a line");
    }

    private static (Vector3[] World, Color[] Colors) Run(VertexProgram program, Mesh mesh, Vector2 tiling, float grid, float main)
    {
        var material = new Material("TileFloor", Color.White);
        material.SetVector(TiledFloorMeshGenerator.GridTilingId, new Vector4(tiling, 0f, 0f));
        material.SetFloat(ChildMaterialAppearController.GridAppearId, grid);
        material.SetFloat(ChildMaterialAppearController.MainAppearId, main);
        var world = new Vector3[mesh.Vertices.Length];
        var colors = new Color[mesh.Vertices.Length];
        var input = new VertexProgramInput(mesh, Matrix4x4.Identity, material, [], new GlobalShaderState(), new FogSettings(), Vector3.Zero);
        program.Run(input, mesh.Vertices, world, colors);
        return (world, colors);
    }
}
