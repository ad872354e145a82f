using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A row of clips with one output, named by <see cref="Name"/> (its stream name), bound per director
/// to an object. A muted track plays nothing. Subclasses (tracks for one kind of clip) may react to
/// being enabled, which happens when the track joins a timeline.
/// </summary>
public class TrackAsset
{
    private readonly List<TimelineClip> _clips = new();

    public string Name { get; set; } = "Track";

    public bool Muted { get; set; }

    public TimelineAsset? Timeline { get; internal set; }

    /// <summary>The kind of object the track expects as its binding (null: anything or nothing).</summary>
    public virtual Type? BindingType => null;

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>
    /// What this track binds to on <paramref name="target"/>, by its kind, so a caller can rebind it to another
    /// object at run time: the first component of the <see cref="BindingType"/> when that is a component type
    /// (null when the object has none), else the object itself.
    /// </summary>
    public EngineObject? BindingOn(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = BindingType;
        if (type is null || !typeof(Component).IsAssignableFrom(type))
        {
            return target;
        }
        return type == typeof(Transform) ? target.Transform : target.GetComponent(type);
    }

    public TimelineClip AddClip(ClipAsset asset, double start, double duration)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var clip = new TimelineClip(this, asset, start, duration);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// The mixer of this track in a director's graph (made at every graph build, with one input per clip);
    /// null by default: the track has none.
    /// </summary>
    public virtual TrackMixer? CreateMixer(TimelineDirector director) => null;

    /// <summary>Called when the track joins a timeline.</summary>
    protected internal virtual void OnEnabled()
    {
    }
}
