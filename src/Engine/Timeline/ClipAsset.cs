namespace Kestrune.Engine.Timeline;

/// <summary>What a clip plays: makes the behaviour that runs the clip in a director's graph.</summary>
public abstract class ClipAsset
{
    /// <summary>A new behaviour for one clip of one graph; called at every graph build.</summary>
    public abstract ClipBehaviour CreateBehaviour(TimelineDirector director);
}
