namespace Kestrune.Engine.Entities;

/// <summary>
/// Which material and mesh of the chunk's <see cref="RenderMeshArray"/> an entity draws, and which sub-mesh; its enabled
/// bit says whether the entity is drawn at all.
/// </summary>
public struct MaterialMeshInfo : IComponentData, IEnableableComponent
{
    public int Material;
    public int Mesh;
    public int SubMesh;

    public static MaterialMeshInfo FromIndices(int material, int mesh, int subMesh) => new() { Material = material, Mesh = mesh, SubMesh = subMesh };
}
