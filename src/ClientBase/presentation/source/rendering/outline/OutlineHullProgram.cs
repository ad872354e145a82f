using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Presentation.Source.Rendering.Outline;

/// <summary>
/// Places a model's vertices on its hull, grown outward by the outline's size in world units: along each vertex's
/// normal when the mesh has normals, else away from the mesh's centre along each of its own axes, so a box grows by
/// the size on every face. The size is the alpha of the draw's "_OutlineColor".
/// </summary>
public sealed class OutlineHullProgram : VertexProgram
{
    public static readonly int OutlineColorId = Shader.PropertyToId("_OutlineColor");

    public override void Run(in VertexProgramInput input, ReadOnlySpan<Vector3> vertices, Span<Vector3> world, Span<Color> colors)
    {
        float size = input.TryGetValue(OutlineColorId, out var value) && value.Kind == ShaderValueKind.Color ? value.Color.A : 0f;
        var matrix = input.LocalToWorld;
        var normals = input.Mesh.Normals;
        bool byNormals = normals.Length >= vertices.Length && vertices.Length > 0;
        var centre = input.Mesh.Bounds.Center;
        var axisX = Unit(new Vector3(matrix.M11, matrix.M12, matrix.M13));
        var axisY = Unit(new Vector3(matrix.M21, matrix.M22, matrix.M23));
        var axisZ = Unit(new Vector3(matrix.M31, matrix.M32, matrix.M33));
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var placed = Vector3.Transform(v, matrix);
            var outward = byNormals
                ? Unit(Vector3.TransformNormal(normals[i], matrix))
                : (axisX * MathF.Sign(v.X - centre.X)) + (axisY * MathF.Sign(v.Y - centre.Y)) + (axisZ * MathF.Sign(v.Z - centre.Z));
            world[i] = placed + (outward * size);
            colors[i] = Color.White;
        }
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
