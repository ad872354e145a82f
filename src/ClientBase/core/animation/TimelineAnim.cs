using Kestrune.Core.Mathematics;
using Kestrune.Engine.Loop;

/// <summary>
/// Numbered float timelines of keys, played by one shared timer that the owner advances once per frame with
/// the engine's frame time; optionally looping, with a callback after every start and update. Keys are
/// expected in ascending time and are not sorted.
/// </summary>
public sealed class TimelineAnim
{
    /// <summary>Shapes the normalised time of the segment that ends at the key carrying it.</summary>
    public delegate float RemapFn(float t);

    public delegate void UpdateFn(TimelineAnim anim);

    public sealed class KeyDef
    {
        public float Time;
        public float Value;
        public RemapFn? RemapFn;
    }

    public sealed class TimelineDef
    {
        public readonly List<KeyDef> Keys = new();

        /// <summary>The index of the first key not yet passed; -1 until the animator first starts.</summary>
        public int NextKey = -1;
    }

    private float _timer;
    private float _totalTime;
    private bool _animating;
    private readonly OrderedDictionary<int, TimelineDef> _timelines = new();
    private readonly UpdateFn? _updateFn;
    private readonly bool _loop;
    private readonly EngineTime _time;

    /// <param name="time">The clock whose frame steps advance the animation.</param>
    public TimelineAnim(EngineTime time, UpdateFn? updateFn, bool loop)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        _updateFn = updateFn;
        _loop = loop;
    }

    public float Timer => _timer;

    public float TotalTime => _totalTime;

    public bool IsAnimating => _animating;

    /// <summary>Appends a key, making the timeline when it is new; the total time grows to the latest key.</summary>
    public void AddKey(int timeline, float time, float value, RemapFn? remapFn = null)
    {
        if (!_timelines.TryGetValue(timeline, out var def))
        {
            def = new TimelineDef();
            _timelines.Add(timeline, def);
        }

        def.Keys.Add(new KeyDef { Time = time, Value = value, RemapFn = remapFn });
        if (time > _totalTime)
        {
            _totalTime = time;
        }
    }

    /// <summary>(Re)starts from <paramref name="startTimeOffset"/> seconds.</summary>
    public void Start(float startTimeOffset)
    {
        _animating = true;
        _timer = startTimeOffset;
        for (int i = 0; i < _timelines.Count; i++)
        {
            var def = _timelines.GetAt(i).Value;
            def.NextKey = 0;
            UpdateTimeline(def);
        }

        _updateFn?.Invoke(this);
    }

    /// <summary>
    /// Advances by the current host's scaled frame time. Past the end a looping animator wraps once, a
    /// non-looping one holds the end and stops after this update.
    /// </summary>
    public void Update()
    {
        if (!_animating)
        {
            return;
        }

        _timer += _time.DeltaTime;
        if (_timer > _totalTime)
        {
            if (_loop)
            {
                _timer -= _totalTime;
            }
            else
            {
                _timer = _totalTime;
                _animating = false;
            }
        }

        for (int i = 0; i < _timelines.Count; i++)
        {
            UpdateTimeline(_timelines.GetAt(i).Value);
        }

        _updateFn?.Invoke(this);
    }

    /// <summary>The timeline's value at the timer; an unknown timeline fails with a key-not-found error.</summary>
    public float GetValue(int timeline)
    {
        var def = _timelines[timeline];
        var keys = def.Keys;
        int count = keys.Count;
        int next = def.NextKey;
        if (count == 0)
        {
            return 0f;
        }

        if (next < 1 || count == 1)
        {
            return keys[0].Value;
        }

        if (next == count)
        {
            return keys[count - 1].Value;
        }

        var previousKey = keys[next - 1];
        var nextKey = keys[next];
        float t = MathF.Max(_timer, 0f);
        if (nextKey.RemapFn is null)
        {
            return MathTools.RemapClamped(t, previousKey.Time, nextKey.Time, previousKey.Value, nextKey.Value);
        }

        float u = (t - previousKey.Time) / (nextKey.Time - previousKey.Time);
        return previousKey.Value + nextKey.RemapFn(u) * (nextKey.Value - previousKey.Value);
    }

    // Moves NextKey past the keys the timer has passed. When even the first key is not passed, NextKey keeps
    // its value: after a loop wraps, the timeline holds its old segment until the timer passes that key.
    private void UpdateTimeline(TimelineDef def)
    {
        var keys = def.Keys;
        if (keys.Count < 2)
        {
            return;
        }

        for (int i = 0; ; i++)
        {
            if (i >= keys.Count)
            {
                def.NextKey = keys.Count;
                return;
            }

            if (_timer <= keys[i].Time)
            {
                return;
            }

            def.NextKey = i + 1;
        }
    }
}
