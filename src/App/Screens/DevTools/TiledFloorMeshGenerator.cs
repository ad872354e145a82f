using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// Builds a floor of raised tiles over the unit square for a tile shader: the material's "_Grid_Tiling" gives the
/// columns and rows; each tile is its face and four sides running to <see cref="ZSize"/>, and its coordinate sets tell
/// the shader the face from the sides (set 1), the tile's centre (2), the centre of the neighbour a side faces (3) and
/// the vertex's own place (4).
/// </summary>
public sealed class TiledFloorMeshGenerator : Behaviour
{
    public static readonly int GridTilingId = Shader.PropertyToId("_Grid_Tiling");

    private static readonly Vector2[] s_faceUv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>How deep the tiles' sides run.</summary>
    public float ZSize { get; set; } = 1f;

    protected override void OnEnabled()
    {
        if (GetComponent<MeshRenderer>()?.SharedMaterial is not { } material || GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }
        var tiling = material.GetVector(GridTilingId);
        filter.Mesh = Build(Math.Max(1, (int)MathF.Floor(tiling.X)), Math.Max(1, (int)MathF.Floor(tiling.Y)), ZSize);
    }

    /// <summary>The floor of <paramref name="columns"/> × <paramref name="rows"/> tiles: 20 vertices and 30 indices a tile.</summary>
    public static Mesh Build(int columns, int rows, float zSize)
    {
        int quads = columns * rows * 5;
        var vertices = new Vector3[quads * 4];
        var colors = new Color[quads * 4];
        var normals = new Vector3[quads * 4];
        var uvs = new Vector2[5][];
        for (int channel = 0; channel < uvs.Length; channel++)
        {
            uvs[channel] = new Vector2[quads * 4];
        }
        var triangles = new int[quads * 6];
        var cells = new Vector2(columns, rows);
        int quad = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                float x0 = j / (float)columns, x1 = (j + 1) / (float)columns;
                float y0 = i / (float)rows, y1 = (i + 1) / (float)rows;
                var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
                Quad(new(x0, y0, 0), new(x0, y1, 0), new(x1, y1, 0), new(x1, y0, 0), Vector2.Zero, new(0, 0, -1), side: false);
                Quad(new(x1, y1, 0), new(x0, y1, 0), new(x0, y1, zSize), new(x1, y1, zSize), new(0, 1), new(0, 1, 0), side: true);
                Quad(new(x0, y0, 0), new(x1, y0, 0), new(x1, y0, zSize), new(x0, y0, zSize), new(0, -1), new(0, -1, 0), side: true);
                Quad(new(x1, y0, 0), new(x1, y1, 0), new(x1, y1, zSize), new(x1, y0, zSize), new(1, 0), new(1, 0, 0), side: true);
                Quad(new(x0, y1, 0), new(x0, y0, 0), new(x0, y0, zSize), new(x0, y1, zSize), new(-1, 0), new(-1, 0, 0), side: true);

                void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 neighbour, Vector3 normal, bool side)
                {
                    int v = quad * 4;
                    float s = side ? 1f : 0f;
                    var beside = centre + neighbour / cells;
                    ReadOnlySpan<Vector3> corners = [p0, p1, p2, p3];
                    for (int k = 0; k < 4; k++)
                    {
                        vertices[v + k] = corners[k];
                        colors[v + k] = Color.White;
                        normals[v + k] = normal;
                        uvs[0][v + k] = s_faceUv[k];
                        uvs[1][v + k] = k < 2 ? new Vector2(0, s) : new Vector2(s, s);
                        uvs[2][v + k] = centre;
                        uvs[3][v + k] = k < 2 ? centre : beside;
                        uvs[4][v + k] = new Vector2(corners[k].X, corners[k].Y);
                    }
                    TiledFloorQuads.Triangles(triangles, quad, v);
                    quad++;
                }
            }
        }
        var mesh = new Mesh("TiledFloor");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        for (int channel = 0; channel < uvs.Length; channel++)
        {
            mesh.SetUVs(channel, uvs[channel]);
        }
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles);
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }
}
