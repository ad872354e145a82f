namespace Kestrune.Engine.Render;

/// <summary>Where a drawn item sits in the frame's order.</summary>
internal enum RenderSpace
{
    /// <summary>In the world: drawn by every camera whose culling mask takes its layer.</summary>
    World,

    /// <summary>In front of one camera, after that camera's world content.</summary>
    CameraScreen,

    /// <summary>Over everything, after all cameras; world space is screen pixels.</summary>
    Overlay,
}
