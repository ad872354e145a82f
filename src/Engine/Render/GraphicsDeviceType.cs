namespace Kestrune.Engine.Render;

/// <summary>The graphics interfaces a display can draw with; <see cref="Null"/> draws nothing (headless).</summary>
public enum GraphicsDeviceType
{
    Null,
    OpenGLCore,
    OpenGLES3,
    Vulkan,
    Direct3D11,
    Direct3D12,
    Metal,
}
