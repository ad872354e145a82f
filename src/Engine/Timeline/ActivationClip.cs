namespace Kestrune.Engine.Timeline;

/// <summary>A span of an <see cref="ActivationTrack"/> during which its object is shown; it plays nothing itself.</summary>
public sealed class ActivationClip : ClipAsset
{
    public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new Span();

    internal override bool BehaviourIsStateless => true;

    private sealed class Span : ClipBehaviour
    {
    }
}
