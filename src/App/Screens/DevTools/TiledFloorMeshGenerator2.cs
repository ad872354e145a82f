using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// Builds a flat floor of tiles for a tile shader, with a seam of no area on every line between two tiles that the
/// shader opens by moving its vertices: at least 3 × 3 tiles from the material's "_Grid_Tiling". Set 2 tells tile
/// (0, 0) from seam, set 3 holds the tile's centre and set 4 the centre the quad belongs to (a seam: the next tile's).
/// </summary>
public sealed class TiledFloorMeshGenerator2 : Behaviour
{
    private static readonly Vector2[] s_faceUv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    private static readonly Vector2[] s_seamUv2 = [new(1, 0), new(1, 0), new(1, 1), new(1, 1)];

    /// <summary>Kept with the first generator's; this floor is flat.</summary>
    public float ZSize { get; set; } = 1f;

    protected override void OnEnabled()
    {
        if (GetComponent<MeshRenderer>()?.SharedMaterial is not { } material || GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }
        var tiling = material.GetVector(TiledFloorMeshGenerator.GridTilingId);
        filter.Mesh = Build(Math.Max(3, (int)MathF.Floor(tiling.X)), Math.Max(3, (int)MathF.Floor(tiling.Y)));
    }

    /// <summary>The floor of <paramref name="columns"/> × <paramref name="rows"/> tiles and the seams between them.</summary>
    public static Mesh Build(int columns, int rows)
    {
        int quads = columns * rows + (columns - 1) * rows + columns * (rows - 1);
        var vertices = new Vector3[quads * 4];
        var normals = new Vector3[quads * 4];
        var uvs = new Vector2[5][];
        for (int channel = 0; channel < uvs.Length; channel++)
        {
            uvs[channel] = new Vector2[quads * 4];
        }
        var triangles = new int[quads * 6];
        float w = 1f / columns, h = 1f / rows;
        int quad = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                float x0 = j / (float)columns, x1 = x0 + w, y0 = i / (float)rows, y1 = y0 + h;
                var centre = new Vector2(x0 + w / 2f, y0 + h / 2f);
                Quad(new(x0, y0, 0), new(x0, y1, 0), new(x1, y1, 0), new(x1, y0, 0), seam: false, centre, new(0, 0, -1));
                if (j < columns - 1)
                {
                    Quad(new(x1, y0, 0), new(x1, y1, 0), new(x1, y1, 0), new(x1, y0, 0), seam: true, centre + new Vector2(w, 0), new(1, 0, 0));
                }
                if (i < rows - 1)
                {
                    Quad(new(x1, y1, 0), new(x0, y1, 0), new(x0, y1, 0), new(x1, y1, 0), seam: true, centre + new Vector2(0, h), new(0, 1, 0));
                }

                void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, bool seam, Vector2 owner, Vector3 normal)
                {
                    int v = quad * 4;
                    ReadOnlySpan<Vector3> corners = [p0, p1, p2, p3];
                    for (int k = 0; k < 4; k++)
                    {
                        vertices[v + k] = corners[k];
                        normals[v + k] = normal;
                        uvs[0][v + k] = s_faceUv[k];
                        uvs[1][v + k] = new Vector2(corners[k].X, corners[k].Y);
                        uvs[2][v + k] = seam ? s_seamUv2[k] : Vector2.Zero;
                        uvs[3][v + k] = centre;
                        uvs[4][v + k] = owner;
                    }
                    TiledFloorQuads.Triangles(triangles, quad, v);
                    quad++;
                }
            }
        }
        var mesh = new Mesh("TiledFloor2");
        mesh.SetVertices(vertices);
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
