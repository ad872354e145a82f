/*
 * Builds two small meshes from hand-placed vertices, with no shared state: each call returns a new
 * mesh for the caller to keep. Both methods set vertices, then the triangles that index them, and
 * only then derive normals and bounds from that geometry.
 */
using System.Numerics;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Level.Runner.Track;

/// <summary>The ribbon scene's generated props: a squat, uneven stone and a tuft of three blades, about a unit across, resting on y = 0.</summary>
public static class RibbonPropMeshes
{
    public static Mesh Stone()
    {
        var mesh = new Mesh("Stone");
        mesh.SetVertices(
        [
            new(0f, 0.55f, 0f), new(0.5f, 0.15f, 0.05f), new(0.1f, 0.2f, 0.45f), new(-0.45f, 0.18f, 0.1f), new(-0.05f, 0.12f, -0.5f), new(0f, 0f, 0f),
        ]);
        // Vertex 0 is the peak, 1 to 4 the ring, 5 the base; lower faces run each ring edge
        // backwards (1, 2 above, 2, 1 below) so all wind outwards alike.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1, 5, 2, 1, 5, 3, 2, 5, 4, 3, 5, 1, 4]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Tuft()
    {
        var mesh = new Mesh("Tuft");
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int blade = 0; blade < 3; blade++)
        {
            // Steps of 60 degrees suffice, as each blade spans both sides of the centre.
            float angle = blade * MathF.PI / 3f;
            var across = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.12f;
            var lean = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * 0.15f;
            int first = vertices.Count;
            vertices.Add(-across);
            vertices.Add(new Vector3(0f, 0.9f, 0f) + lean);
            vertices.Add(across);
            triangles.AddRange([first, first + 1, first + 2]);
        }
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
