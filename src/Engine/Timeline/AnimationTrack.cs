using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A track of <see cref="CurveClip"/>s bound to a scene object: a director's graph gives it an
/// <see cref="AnimationOutput"/> that samples its clips and writes the curves' values to the object's
/// components after the frame's update (see docs/engine.md, "Timeline").
/// </summary>
public sealed class AnimationTrack : TrackAsset
{
    public override Type? BindingType => typeof(SceneObject);

    public TimelineClip AddClip(CurveClip clip, double start, double duration) => base.AddClip(clip, start, duration);
}
