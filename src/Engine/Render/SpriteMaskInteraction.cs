namespace Kestrune.Engine.Render;

/// <summary>How a sprite renderer meets sprite masks; kept for shaders and passes, since the displays draw no stencil.</summary>
public enum SpriteMaskInteraction
{
    None = 0,
    VisibleInsideMask = 1,
    VisibleOutsideMask = 2,
}
