using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The seamed floor's shader: as "_Grid_Appear" sweeps over a tile it draws back towards its centre, opening the seams
/// beside it. A seam's near edge (third set's flag 0) follows its own tile (fourth set), its far edge the neighbour (fifth
/// set), so a seam spans the gap, drawn dark as a grid line.
/// </summary>
public sealed class SeamedTileFloorProgram : VertexProgram
{
    public const string ShaderName = "DevScenes/SeamedTileFloor";

    /// <summary>The share of its size a fully appeared tile gives up to its seams.</summary>
    public const float Gap = 0.15f;

    private const float SeamLight = 0.25f;

    public override void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors)
    {
        float grid = TileFloorAppear.Float(input, ChildMaterialAppearController.GridAppearId, 1f);
        float main = TileFloorAppear.Float(input, ChildMaterialAppearController.MainAppearId, 1f);
        var tiling = TileFloorAppear.Tiling(input);
        var flags = input.Mesh.GetUVs(2);
        var own = input.Mesh.GetUVs(3);
        var beside = input.Mesh.GetUVs(4);
        for (int i = 0; i < vertices.Length; i++)
        {
            var flag = i < flags.Length ? flags[i] : Vector2.Zero;
            bool seam = flag.X > 0.5f;
            var centre = seam && flag.Y > 0.5f ? TileFloorAppear.At(beside, i) : TileFloorAppear.At(own, i);
            float pull = Gap * TileFloorAppear.Share(grid, centre);
            var v = vertices[i];
            var local = new Vector3(v.X + ((centre.X - v.X) * pull), v.Y + ((centre.Y - v.Y) * pull), v.Z);
            world[i] = Vector3.Transform(local, input.LocalToWorld);
            colors[i] = TileFloorAppear.Shade(main, centre, tiling, seam ? SeamLight : 1f);
        }
    }
}
