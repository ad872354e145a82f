using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The raised-tile floor's shader: each tile grows out of its centre (its second coordinate set's point) as
/// "_Grid_Appear" sweeps over it, and its sides (the first set's flag) are shaded darker than its face.
/// </summary>
public sealed class RaisedTileFloorProgram : VertexProgram
{
    public const string ShaderName = "DevScenes/RaisedTileFloor";

    private const float SideLight = 0.6f;

    public override void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors)
    {
        float grid = TileFloorAppear.Float(input, ChildMaterialAppearController.GridAppearId, 1f);
        float main = TileFloorAppear.Float(input, ChildMaterialAppearController.MainAppearId, 1f);
        var tiling = TileFloorAppear.Tiling(input);
        var sides = input.Mesh.GetUVs(1);
        var centres = input.Mesh.GetUVs(2);
        for (int i = 0; i < vertices.Length; i++)
        {
            var centre = TileFloorAppear.At(centres, i);
            float grown = TileFloorAppear.Share(grid, centre);
            var v = vertices[i];
            var local = new Vector3(centre.X + ((v.X - centre.X) * grown), centre.Y + ((v.Y - centre.Y) * grown), v.Z);
            world[i] = Vector3.Transform(local, input.LocalToWorld);
            bool side = i < sides.Length && sides[i].Y > 0.5f;
            colors[i] = TileFloorAppear.Shade(main, centre, tiling, side ? SideLight : 1f);
        }
    }
}
