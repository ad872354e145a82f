using System.Numerics;

namespace Kestrune.Engine.Entities;

/// <summary>
/// A level-of-detail group: the distances at which levels 0 to 3 and 4 to 7 switch, and the group's reference point in
/// its own space. Members name it through <see cref="MeshLod"/>.
/// </summary>
public struct LodGroup : IComponentData, IEntityLinks<LodGroup>
{
    public Entity ParentGroup;
    public int ParentMask;
    public Vector4 LodDistances0;
    public Vector4 LodDistances1;
    public Vector3 LocalReferencePoint;

    public readonly LodGroup Remap(EntityRemap remap) => this with { ParentGroup = remap.Map(ParentGroup) };
}
