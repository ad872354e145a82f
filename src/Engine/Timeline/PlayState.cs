namespace Kestrune.Engine.Timeline;

/// <summary>Whether a director, or a clip in a frame, is playing.</summary>
public enum PlayState
{
    Paused = 0,
    Playing = 1,
}
