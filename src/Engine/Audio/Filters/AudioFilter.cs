using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio.Filters;

/// <summary>An effect on the <see cref="AudioSource"/> of its scene object; it acts while enabled.</summary>
public abstract class AudioFilter : Behaviour
{
    protected override void OnEnabled() => SceneObject.GetComponent<AudioSource>()?.RefreshComponents();

    protected override void OnDisabled() => SceneObject.GetComponent<AudioSource>()?.RefreshComponents();
}
