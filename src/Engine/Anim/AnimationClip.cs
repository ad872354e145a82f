using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// A named stretch of animation, <see cref="Length"/> seconds long, authored at <see cref="FrameRate"/>
/// frames per second. Sampling it at a time writes that moment's values onto a scene object (its sample
/// function decides which: a scale, a colour, a child's position...). Shared by the players that hold it.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly Action<SceneObject, float> _sample;

    public AnimationClip(string name, float length, Action<SceneObject, float> sample, float frameRate = 60f)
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
        Name = name;
        Length = length;
        FrameRate = frameRate;
        _sample = sample;
    }

    public float Length { get; }

    public float FrameRate { get; }

    /// <summary>Whole frames in the clip at its frame rate.</summary>
    public int FrameCount => (int)MathF.Round(Length * FrameRate);

    /// <summary>Writes the clip's values at <paramref name="time"/> seconds (clamped to the clip) onto <paramref name="target"/>.</summary>
    public void SampleAnimation(SceneObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        _sample(target, Math.Clamp(time, 0f, Length));
    }
}
