namespace Kestrune.Engine.Render.Passes;

/// <summary>The parts of an object's render state an override replaces.</summary>
[Flags]
public enum RenderStateMask
{
    Nothing = 0,
    Blend = 1,
    Raster = 2,
    Depth = 4,
}
