using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// A named stretch of animation, <see cref="Length"/> seconds long, authored at <see cref="FrameRate"/>
/// frames per second. Sampling it at a time writes that moment's values onto a scene object (its sample
/// function decides which: a scale, a colour, a child's position...). Shared by the players that hold it.
/// A looping clip starts again at its end; its events are raised by the players as they pass them.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly Action<SceneObject, float> _sample;
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, Action<SceneObject, float> sample, float frameRate = 60f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts 0 or more seconds.");
        }
        if (!(frameRate > 0f) || float.IsInfinity(frameRate))
        {
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A clip's frame rate is positive.");
        }
        if (loop && length == 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A looping clip lasts more than 0 seconds.");
        }
        Name = name;
        Length = length;
        FrameRate = frameRate;
        IsLooping = loop;
        _sample = sample;
    }

    public float Length { get; }

    public float FrameRate { get; }

    public bool IsLooping { get; }

    /// <summary>Whole frames in the clip at its frame rate.</summary>
    public int FrameCount => (int)MathF.Round(Length * FrameRate);

    /// <summary>The clip's events by ascending time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Adds an event at <paramref name="time"/> seconds into the clip; a player raises it, with its own scene
    /// object, when its play position passes that time (once per loop).
    /// </summary>
    public void AddEvent(float time, Action<SceneObject> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event lies within its clip.");
        }
        int index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }
        _events.Insert(index, new AnimationEvent(time, handler));
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> seconds (clamped to the clip) onto <paramref name="target"/>.</summary>
    public void SampleAnimation(SceneObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        _sample(target, Math.Clamp(time, 0f, Length));
    }
}
