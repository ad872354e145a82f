namespace Kestrune.Engine.Timeline;

/// <summary>What a director does when its time reaches the timeline's end.</summary>
public enum DirectorWrapMode
{
    /// <summary>It stops (time back to 0, the graph destroyed, <see cref="TimelineDirector.Stopped"/> raised).</summary>
    None = 0,

    /// <summary>It stays at the end, playing, with the last frame held.</summary>
    Hold = 1,

    /// <summary>It goes on from the start.</summary>
    Loop = 2,
}
