namespace Kestrune.Engine.Timeline;

/// <summary>What a clip plays: makes the behaviour that runs the clip in a director's graph.</summary>
public abstract class ClipAsset
{
    /// <summary>A new behaviour for one clip of one graph; called at every graph build.</summary>
    public abstract ClipBehaviour CreateBehaviour(TimelineDirector director);

    /// <summary>Whether a director replaying the same timeline may keep this clip's behaviour (one that holds no state of its own).</summary>
    internal virtual bool BehaviourIsStateless => false;
}
