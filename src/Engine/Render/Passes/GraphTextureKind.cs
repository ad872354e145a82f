namespace Kestrune.Engine.Render.Passes;

/// <summary>Where a render-graph texture's pixels live.</summary>
internal enum GraphTextureKind
{
    /// <summary>The camera's colour target: the display, or its target texture.</summary>
    CameraColor,

    /// <summary>The camera's depth buffer: kept for the passes that name it, never drawn.</summary>
    CameraDepth,

    /// <summary>A texture of this frame alone, from the graph's pool.</summary>
    Transient,
}
