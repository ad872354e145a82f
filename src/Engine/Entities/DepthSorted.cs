namespace Kestrune.Engine.Entities;

/// <summary>Marks an entity drawn in back-to-front order, as see-through ones must be.</summary>
public struct DepthSorted : IComponentData;
