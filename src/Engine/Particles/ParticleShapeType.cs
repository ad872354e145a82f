namespace Kestrune.Engine.Particles;

/// <summary>Where a system emits from, in its shape's space (before the shape's position, rotation and scale).</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a sphere of the radius, flying outwards.</summary>
    Sphere = 0,

    /// <summary>On the surface of the sphere (kept for old content).</summary>
    SphereShell = 1,

    /// <summary>Inside the half sphere on the +z side, flying outwards.</summary>
    Hemisphere = 2,

    /// <summary>On the surface of the half sphere (kept for old content).</summary>
    HemisphereShell = 3,

    /// <summary>From a disc of the radius in the x-y plane, flying along +z spread by the cone angle.</summary>
    Cone = 4,

    /// <summary>Inside the unit box, flying along +z.</summary>
    Box = 5,

    /// <summary>On the unit box's faces, flying along +z.</summary>
    BoxShell = 6,

    /// <summary>On the unit box's edges, flying along +z.</summary>
    BoxEdge = 7,

    /// <summary>At a mesh renderer's position (meshes have no surface to emit from yet), flying outwards at random.</summary>
    MeshRenderer = 8,
}
