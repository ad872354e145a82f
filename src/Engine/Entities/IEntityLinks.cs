namespace Kestrune.Engine.Entities;

/// <summary>A component naming other entities: instantiating a linked group points its links at the copies.</summary>
public interface IEntityLinks<T> where T : struct
{
    T Remap(EntityRemap remap);
}
