using Kestrune.Engine.Render;

namespace Kestrune.Engine.Entities;

/// <summary>The materials and meshes a batch of entities draws from, shared by their chunks (compared by reference).</summary>
public readonly record struct RenderMeshArray(Material[] Materials, Mesh[] Meshes) : ISharedComponentData;
