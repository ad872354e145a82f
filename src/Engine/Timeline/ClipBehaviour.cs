namespace Kestrune.Engine.Timeline;

/// <summary>
/// The running form of one clip in a director's graph. The director sets <see cref="Time"/> (seconds
/// into the clip) before each call and calls the hooks in this order: <see cref="OnGraphStart"/> when
/// the graph starts playing; <see cref="OnBehaviourPlay"/> when the clip becomes active while the
/// director plays; <see cref="ProcessFrame"/> every frame it is active (one last time at its end when
/// the time passes it); <see cref="OnBehaviourPause"/> when it stops being active or the director
/// pauses; <see cref="OnGraphStop"/> at stop; <see cref="OnDestroy"/> when the graph is destroyed.
/// </summary>
public abstract class ClipBehaviour
{
    public TimelineDirector Director { get; internal set; } = null!;

    public TimelineClip Clip { get; internal set; } = null!;

    /// <summary>Seconds into the clip (may pass <see cref="Duration"/> at the frame that leaves it).</summary>
    public double Time { get; internal set; }

    public double Duration => Clip.Duration;

    /// <summary>Whether the clip is between its play and pause hooks.</summary>
    public bool IsActive { get; internal set; }

    public virtual void OnGraphStart()
    {
    }

    public virtual void OnBehaviourPlay(in ClipFrame frame)
    {
    }

    /// <summary>One frame of the clip; <paramref name="binding"/> is its track's bound object, if any.</summary>
    public virtual void ProcessFrame(in ClipFrame frame, object? binding)
    {
    }

    public virtual void OnBehaviourPause(in ClipFrame frame)
    {
    }

    public virtual void OnGraphStop()
    {
    }

    public virtual void OnDestroy()
    {
    }
}
