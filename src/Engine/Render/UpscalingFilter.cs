namespace Kestrune.Engine.Render;

/// <summary>How a frame rendered below the screen's size is scaled up to it.</summary>
public enum UpscalingFilter
{
    Automatic = 0,
    Linear = 1,
    Point = 2,
}
