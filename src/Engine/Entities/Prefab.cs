namespace Kestrune.Engine.Entities;

/// <summary>Marks an entity template: queries pass over it unless they ask for templates, and its copies drop the mark.</summary>
public struct Prefab : IComponentData;
