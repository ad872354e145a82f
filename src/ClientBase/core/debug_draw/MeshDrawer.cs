/*
 * Pairs a quad mesh it owns with a material it only borrows: Clear drops the material and keeps
 * the mesh for reuse, while Destroy also destroys the mesh but leaves the material alone.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>One pooled quad mesh drawn with a material owned elsewhere.</summary>
public sealed class MeshDrawer : SubDrawerBase
{
    private readonly Mesh _mesh = Quad.CreateQuadMesh();
    private Material? _borrowedMaterial;

    public Mesh Mesh => _mesh;

    public Material? Material => _borrowedMaterial;

    public float Timeout { get; set; }

    public void Clear() => _borrowedMaterial = null;

    public override void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        base.Destroy();
        _borrowedMaterial = null;
        EngineObject.Destroy(_mesh);
    }
}
