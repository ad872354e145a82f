using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// Plays clips by name on its own scene object, one at a time: each frame (its per-frame hook, on scaled
/// time × <see cref="Speed"/>, or unscaled time when <see cref="Unscaled"/>) the playing clip is sampled at
/// its time and the clip's events passed on the way are raised. A clip that does not loop stops at its end,
/// the frame reaching it sampling the last moment; a looping one goes on from its start. Only an active,
/// enabled player advances.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    [Authored]
    private readonly List<AnimationClip> _clips = new();

    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private AnimationClip? _playing;
    private float _time;
    private int _playCount;

    [field: Authored]
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on unscaled time, so that the clip goes on while the game's time scale is 0.</summary>
    [field: Authored]
    public bool Unscaled { get; set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds played of the playing clip, its loops included; 0 when none plays.</summary>
    public float Time => _playing is null ? 0f : _time;

    /// <summary>Time over the clip's length: the whole part counts the loops played; 0 when none plays.</summary>
    public float NormalizedTime => _playing is null || _playing.Length == 0f ? 0f : _time / _playing.Length;

    /// <summary>The playing clip, if any.</summary>
    public AnimationClip? PlayingClip => _playing;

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

    /// <summary>
    /// Starts the named clip from its beginning (sampled at 0 and its events at 0 raised at once); false for a
    /// name it does not hold.
    /// </summary>
    public bool Play(string name)
    {
        if (GetClip(name) is not { } clip)
        {
            return false;
        }
        _playing = clip;
        _time = 0f;
        int play = ++_playCount;
        clip.SampleAnimation(SceneObject, 0f);
        var events = clip.Events;
        for (int i = 0; i < events.Count && events[i].Time == 0f && play == _playCount; i++)
        {
            events[i].Handler(SceneObject);
        }
        return true;
    }

    public bool IsPlayingClip(string name) => _playing is not null && _playing.Name == name;

    /// <summary>Stops where it is; the values sampled last stay.</summary>
    public void Stop()
    {
        _playing = null;
        _playCount++;
    }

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
        float before = _time;
        _time += (Unscaled ? _host.Time.UnscaledDeltaTime : _host.Time.DeltaTime) * Speed;
        int play = _playCount;
        if (!clip.IsLooping && _time >= clip.Length)
        {
            _playing = null;
            clip.SampleAnimation(SceneObject, clip.Length);
            RaiseEvents(clip, before, clip.Length, play);
            return;
        }
        clip.SampleAnimation(SceneObject, clip.IsLooping ? _time % clip.Length : _time);
        RaiseEvents(clip, before, _time, play);
    }

    // Raises the events lying in (from, to] of the play position, loop by loop; stops when a handler plays or stops.
    private void RaiseEvents(AnimationClip clip, float from, float to, int play)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }
        float length = clip.Length;
        int firstLoop = length > 0f && clip.IsLooping ? (int)(from / length) : 0;
        int lastLoop = length > 0f && clip.IsLooping ? (int)(to / length) : 0;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float start = loop * length;
            for (int i = 0; i < events.Count; i++)
            {
                float at = start + events[i].Time;
                if (at > from && at <= to)
                {
                    events[i].Handler(SceneObject);
                    if (play != _playCount)
                    {
                        return;
                    }
                }
            }
        }
    }
}
