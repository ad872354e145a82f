using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>A director's binding of one track to an object. Authored: a clone of the director binds the clones of objects in its subtree.</summary>
[Authored]
public sealed class TimelineBinding
{
    public TrackAsset? Track;

    public EngineObject? Target;
}
