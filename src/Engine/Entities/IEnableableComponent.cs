namespace Kestrune.Engine.Entities;

/// <summary>A component with an enabled bit per entity, switched without moving the entity.</summary>
public interface IEnableableComponent;
