namespace Kestrune.Engine.Render;

public enum VideoSource
{
    /// <summary>A clip in memory.</summary>
    VideoClip = 0,

    /// <summary>A file at an address.</summary>
    Url = 1,
}
