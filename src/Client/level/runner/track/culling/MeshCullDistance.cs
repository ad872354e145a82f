using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track.Culling;

/// <summary>One cull rule: beyond this distance from the camera the mesh is hidden; whether it casts shadows.</summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
public readonly record struct MeshCullDistance(Mesh? mesh, float cullDistance, bool castShadows)
{
    public Mesh? Mesh => mesh;

    public float CullDistance => cullDistance;

    public bool CastShadows => castShadows;
}
#pragma warning restore IDE1006
