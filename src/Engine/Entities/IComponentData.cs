namespace Kestrune.Engine.Entities;

/// <summary>A struct component stored per entity in its chunk's column; an empty struct is a tag.</summary>
public interface IComponentData;
