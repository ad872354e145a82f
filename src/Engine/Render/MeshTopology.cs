namespace Kestrune.Engine.Render;

/// <summary>How a sub-mesh's indices join its vertices.</summary>
public enum MeshTopology
{
    /// <summary>Three indices per triangle.</summary>
    Triangles,

    /// <summary>Two indices per segment, drawn one display pixel wide.</summary>
    Lines,
}
