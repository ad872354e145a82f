using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A track that shows its bound scene object while one of its clips holds the director's time and hides it
/// otherwise, each time the director processes its clips; after the graph stops the object stays as it was
/// last set.
/// </summary>
public sealed class ActivationTrack : TrackAsset
{
    public override Type? BindingType => typeof(SceneObject);

    public TimelineClip AddClip(double start, double duration) => AddClip(new ActivationClip(), start, duration);

    public override TrackMixer? CreateMixer(TimelineDirector director) => new ActivationMixer();

    private sealed class ActivationMixer : TrackMixer
    {
        public override void ProcessFrame(in ClipFrame frame, object? binding)
        {
            var target = binding switch
            {
                SceneObject scene => scene,
                Component component => component.SceneObject,
                _ => null,
            };
            if (target is null || !target.IsAlive)
            {
                return;
            }
            bool active = false;
            for (int i = 0; i < InputCount && !active; i++)
            {
                active = GetInputWeight(i) > 0f;
            }
            target.SetActive(active);
        }
    }
}
