using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Holds the mesh of its object apart from what draws it: a <see cref="MeshRenderer"/> on the same object
/// without a mesh of its own draws this one, so code that builds meshes needs no reference to the renderer.
/// </summary>
public sealed class MeshFilter : Behaviour
{
    [field: Authored]
    public Mesh? Mesh { get; set; }
}
