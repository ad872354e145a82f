using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// Plays clips by name on its own scene object, one at a time, once through: each frame (its per-frame
/// hook, on scaled time × <see cref="Speed"/>) the playing clip is sampled at its time; the frame that
/// reaches the end samples the last moment and stops. Only an active, enabled player advances.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    [Authored]
    private readonly List<AnimationClip> _clips = new();

    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private AnimationClip? _playing;
    private float _time;

    [field: Authored]
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds into the playing clip; 0 when none plays.</summary>
    public float Time => _playing is null ? 0f : _time;

    /// <summary>Adds a clip; one of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = _clips.FindIndex(c => c.Name == clip.Name);
        if (index >= 0)
        {
            _clips[index] = clip;
        }
        else
        {
            _clips.Add(clip);
        }
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>Starts the named clip from its beginning (sampled at 0 at once); false for a name it does not hold.</summary>
    public bool Play(string name)
    {
        if (GetClip(name) is not { } clip)
        {
            return false;
        }
        _playing = clip;
        _time = 0f;
        clip.SampleAnimation(SceneObject, 0f);
        return true;
    }

    public bool IsPlayingClip(string name) => _playing is not null && _playing.Name == name;

    /// <summary>Stops where it is; the values sampled last stay.</summary>
    public void Stop() => _playing = null;

    /// <summary>Writes the named clip's values at <paramref name="time"/> without playing it; false for an unknown name.</summary>
    public bool Sample(string name, float time)
    {
        if (GetClip(name) is not { } clip)
        {
            return false;
        }
        clip.SampleAnimation(SceneObject, time);
        return true;
    }

    protected override void OnFrame()
    {
        if (_playing is not { } clip)
        {
            return;
        }
        _time += _host.Time.DeltaTime * Speed;
        if (_time >= clip.Length)
        {
            _playing = null;
            clip.SampleAnimation(SceneObject, clip.Length);
            return;
        }
        clip.SampleAnimation(SceneObject, _time);
    }
}
