namespace Kestrune.Engine.Render;

/// <summary>How a camera takes part in drawing: a picture of its own, or drawn over a base camera's as part of its stack.</summary>
public enum CameraRenderKind
{
    Base,
    Overlay,
}
