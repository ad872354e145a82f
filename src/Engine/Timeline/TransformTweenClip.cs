namespace Kestrune.Engine.Timeline;

/// <summary>A UI tween clip played by a copy of its <see cref="Template"/>.</summary>
public sealed class TransformTweenClip : ClipAsset
{
    public TransformTweenBehaviour Template { get; } = new();

    public override ClipBehaviour CreateBehaviour(TimelineDirector director) => Template.Instantiate();
}
