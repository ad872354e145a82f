namespace Kestrune.Engine.Entities;

/// <summary>Makes an entity a member of a level-of-detail group, drawn at the levels of its mask.</summary>
public struct MeshLod : IComponentData, IEntityLinks<MeshLod>
{
    public Entity Group;
    public int LodMask;

    public readonly MeshLod Remap(EntityRemap remap) => this with { Group = remap.Map(Group) };
}
