namespace Kestrune.Engine.Entities;

/// <summary>A value shared by every entity of a chunk: entities with different values live in different chunks.</summary>
public interface ISharedComponentData;
