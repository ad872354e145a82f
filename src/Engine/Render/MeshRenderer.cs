using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Draws <see cref="Mesh"/> (or its object's <see cref="MeshFilter"/> mesh) placed by its transform: sub-mesh i with material slot i (the last slot
/// for sub-meshes past the slots; white and untextured without any), triangles in index order, every
/// triangle with a corner behind the camera left out. Particle systems also use it as an emitter shape.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [field: Authored]
    public Mesh? Mesh { get; set; }

    /// <summary>What is drawn: <see cref="Mesh"/>, else the mesh of a <see cref="MeshFilter"/> beside it.</summary>
    public Mesh? DrawnMesh => Mesh ?? GetComponent<MeshFilter>()?.Mesh;

    /// <summary>The world box around the drawn mesh's bounds; a point box at the position without a mesh.</summary>
    public override Bounds Bounds => DrawnMesh is { } mesh && EngineObject.Alive(mesh) ? mesh.Bounds.TransformedBy(Transform.LocalToWorld) : base.Bounds;

    protected override bool WriteOwnDrawState(DrawState state)
    {
        var mesh = DrawnMesh;
        bool alive = EngineObject.Alive(mesh);
        state.AddObject(mesh);
        state.Add(alive);
        state.Add(alive ? mesh!.Version : 0);
        return true;
    }

    protected override void Record(RenderContext context)
    {
        if (DrawnMesh is not { } mesh || !EngineObject.Alive(mesh))
        {
            return;
        }
        var matrix = Transform.LocalToWorld;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var material = MaterialCount == 0 ? null : GetSharedMaterial(Math.Min(subMesh, MaterialCount - 1));
            context.DrawMesh(mesh, matrix, subMesh, material, PropertyValues);
        }
    }

    /// <summary>Draws one sub-mesh with a given material, as a command list asks.</summary>
    internal void RecordSubMesh(RenderContext context, int subMesh, Material? material)
    {
        if (DrawnMesh is { } mesh && EngineObject.Alive(mesh))
        {
            context.DrawMesh(mesh, Transform.LocalToWorld, subMesh, material, PropertyValues);
        }
    }
}
