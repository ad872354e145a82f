using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>Screen rectangles as four-vertex meshes, filled from shared scratch arrays (main thread only).</summary>
public static class Quad
{
    private const string Name = "Kestrune Debug Quad";

    private static readonly Vector3[] s_verts = new Vector3[4];
    private static readonly int[] s_tris = [0, 2, 1, 0, 3, 2];
    private static readonly Vector2[] s_uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
    private static readonly Color[] s_cols = new Color[4];

    public static Mesh CreateQuadMesh()
    {
        var mesh = new Mesh(Name);
        mesh.SetVertices(new Vector3[4]);
        mesh.SetTriangles(new int[6]);
        mesh.SetColors(new Color[4]);
        mesh.SetUVs(new Vector2[4]);
        return mesh;
    }

    public static void FillMesh(Mesh mesh, float x1, float y1, float x2, float y2) => FillMesh(mesh, x1, y1, x2, y2, Colors.White);

    /// <summary>With <paramref name="y1"/> above <paramref name="y2"/>, (x1, y1) is the top-left corner; UV (0, 0) is the bottom left.</summary>
    public static void FillMesh(Mesh mesh, float x1, float y1, float x2, float y2, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        s_verts[0] = new Vector3(x1, y2, 0f);
        s_verts[1] = new Vector3(x2, y2, 0f);
        s_verts[2] = new Vector3(x2, y1, 0f);
        s_verts[3] = new Vector3(x1, y1, 0f);
        s_cols.AsSpan().Fill(color);
        mesh.SetVertices(s_verts);
        mesh.SetTriangles(s_tris);
        mesh.SetUVs(s_uv);
        mesh.SetColors(s_cols);
    }
}
