using Kestrune.Engine.Events;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on this object: builds a graph of one behaviour per clip of
/// each unmuted track, advances its time in its own per-frame hook, and tells the clips what to do.
/// See docs/engine.md, "Timeline".
/// </summary>
public sealed class TimelineDirector : Behaviour
{
    private readonly List<GraphClip> _graph = new();
    private readonly List<INotificationReceiver> _receivers = new();
    private bool _graphBuilt;
    private bool _graphStarted;
    private double _time;
    private bool _notifyFromStart;

    [field: Authored]
    public TimelineAsset? Asset { get; set; }

    /// <summary>Starts playing when enabled the first time.</summary>
    [field: Authored]
    public bool PlayOnAwake { get; set; }

    [field: Authored]
    public DirectorWrapMode WrapMode { get; set; }

    /// <summary>Advances by the frame's unscaled delta, so it runs at time scale 0.</summary>
    [field: Authored]
    public bool Unscaled { get; set; }

    [field: Authored]
    public List<TimelineBinding> Bindings { get; } = new();

    /// <summary>Raised when the director stops: at the end (wrap mode <see cref="DirectorWrapMode.None"/>) or by <see cref="Stop"/>.</summary>
    [field: Authored]
    public EngineEvent<TimelineDirector> Stopped { get; } = new();

    /// <summary>Raised by <see cref="Pause"/> when the director was playing.</summary>
    [field: Authored]
    public EngineEvent<TimelineDirector> Paused { get; } = new();

    /// <summary>Raised when the play position reaches the end of a timeline that does not loop (before a <see cref="DirectorWrapMode.None"/> director stops).</summary>
    [field: Authored]
    public EngineEvent<TimelineDirector> GraphDone { get; } = new();

    /// <summary>Where a new graph's play position starts, in seconds (clamped to the timeline).</summary>
    [field: Authored]
    public double InitialTime { get; set; }

    public PlayState State { get; private set; }

    public double Duration => Asset?.Duration ?? 0;

    /// <summary>Seconds into the timeline; setting it moves the play position (evaluated in the next frame, or by <see cref="Evaluate"/>).</summary>
    public double Time
    {
        get => _time;
        set => _time = double.IsFinite(value) ? Math.Clamp(value, 0, Math.Max(0, Duration)) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool IsGraphBuilt => _graphBuilt;

    /// <summary>True when the play position is at the end of a timeline that does not loop.</summary>
    public bool IsDone => _graphBuilt && WrapMode != DirectorWrapMode.Loop && _time >= Duration;

    /// <summary>The behaviours of the built graph, in track and clip order (empty before a build).</summary>
    public int BehaviourCount => _graph.Count;

    public ClipBehaviour GetBehaviour(int index) => _graph[index].Behaviour;

    public void Play()
    {
        if (Asset is null)
        {
            return;
        }
        if (!_graphBuilt)
        {
            BuildGraph();
            _time = double.IsFinite(InitialTime) ? Math.Clamp(InitialTime, 0, Math.Max(0, Duration)) : 0;
        }
        if (!_graphStarted)
        {
            _graphStarted = true;
            foreach (var entry in _graph)
            {
                entry.Behaviour.OnGraphStart();
            }
        }
        State = PlayState.Playing;
    }

    public void Pause()
    {
        if (State != PlayState.Playing)
        {
            return;
        }
        State = PlayState.Paused;
        var frame = new ClipFrame(PlayState.Paused, 0f, 0f);
        for (int i = 0; i < _graph.Count; i++)
        {
            Deactivate(_graph[i], frame);
        }
        Paused.Invoke(this);
    }

    /// <summary>Stops: every clip is paused and told the graph stops, the graph is destroyed, the time goes back to 0, then <see cref="Stopped"/> is raised. Nothing when no graph exists.</summary>
    public void Stop()
    {
        if (!_graphBuilt)
        {
            return;
        }
        State = PlayState.Paused;
        DestroyGraph();
        _time = 0;
        Stopped.Invoke(this);
    }

    /// <summary>Rebuilds the graph from the timeline as it is now, keeping the time and the play state.</summary>
    public void RebuildGraph()
    {
        bool playing = State == PlayState.Playing;
        if (_graphBuilt)
        {
            DestroyGraph();
        }
        if (Asset is null)
        {
            State = PlayState.Paused;
            return;
        }
        BuildGraph();
        if (playing)
        {
            State = PlayState.Paused;
            Play();
        }
    }

    /// <summary>Processes the clips at the current time without advancing it.</summary>
    public void Evaluate()
    {
        if (_graphBuilt)
        {
            Process(0f);
        }
    }

    public void SetBinding(TrackAsset track, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        foreach (var binding in Bindings)
        {
            if (ReferenceEquals(binding.Track, track))
            {
                binding.Target = target;
                return;
            }
        }
        Bindings.Add(new TimelineBinding { Track = track, Target = target });
    }

    /// <summary>The object bound to a track, or null (also when it was destroyed).</summary>
    public EngineObject? GetBinding(TrackAsset track)
    {
        foreach (var binding in Bindings)
        {
            if (ReferenceEquals(binding.Track, track))
            {
                return EngineObject.Alive(binding.Target) ? binding.Target : null;
            }
        }
        return null;
    }

    protected override void OnStarted()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        if (!_graphBuilt || State != PlayState.Playing)
        {
            return;
        }
        var time = EngineHost.RequireCurrent().Time;
        float delta = Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        Advance(delta);
    }

    protected override void OnDestroyed()
    {
        if (_graphBuilt)
        {
            State = PlayState.Paused;
            DestroyGraph();
        }
    }

    /// <summary>
    /// Moves the time by a step, processes the clips and notifies the markers passed; at the end
    /// stops, holds or loops.
    /// </summary>
    internal void Advance(float delta)
    {
        double duration = Duration;
        double previous = _time;
        double next = _time + delta;
        if (next < duration || duration <= 0 && WrapMode == DirectorWrapMode.Hold)
        {
            _time = Math.Min(next, Math.Max(0, duration));
            Process(delta);
            Notify(previous, _time);
            return;
        }
        bool wasDone = previous >= duration && WrapMode != DirectorWrapMode.Loop;
        switch (WrapMode)
        {
            case DirectorWrapMode.Hold:
                _time = duration;
                Process(delta);
                Notify(previous, duration);
                if (!wasDone && _graphBuilt)
                {
                    GraphDone.Invoke(this);
                }
                break;
            case DirectorWrapMode.Loop when duration > 0:
                _time = duration;
                Process(delta);
                Notify(previous, duration);
                if (_graphBuilt && State == PlayState.Playing)
                {
                    _time = next % duration;
                    _notifyFromStart = true;
                    Process(0f);
                    Notify(0, _time);
                }
                break;
            default:
                _time = duration;
                Process(delta);
                Notify(previous, duration);
                if (_graphBuilt)
                {
                    GraphDone.Invoke(this);
                }
                Stop();
                break;
        }
    }

    // Markers in (from, to] are passed; a marker at the very start of a play or loop is passed too.
    private void Notify(double from, double to)
    {
        bool fromStart = _notifyFromStart;
        _notifyFromStart = false;
        if (!_graphBuilt || Asset is null || to < from)
        {
            return;
        }
        var tracks = Asset.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            if (tracks[t] is not MarkerTrack { Muted: false } track)
            {
                continue;
            }
            var markers = track.Markers;
            for (int m = 0; m < markers.Count; m++)
            {
                var marker = markers[m];
                if ((marker.Time > from || fromStart && marker.Time == from) && marker.Time <= to)
                {
                    SendToReceivers(marker);
                }
            }
        }
    }

    private void SendToReceivers(Marker marker)
    {
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            _receivers[i].OnNotify(this, marker);
        }
        _receivers.Clear();
    }

    private void Process(float delta)
    {
        // By index, re-checking the graph: a clip may stop or rebuild the director from its hooks.
        for (int i = 0; _graphBuilt && i < _graph.Count; i++)
        {
            var entry = _graph[i];
            var clip = entry.Clip;
            var behaviour = entry.Behaviour;
            double local = _time - clip.Start;
            bool inside = _time >= clip.Start && (_time < clip.End || _time >= Duration && clip.End >= Duration);
            if (State == PlayState.Playing && inside)
            {
                behaviour.Time = local;
                var frame = new ClipFrame(PlayState.Playing, clip.WeightAt(local), delta);
                if (!behaviour.IsActive)
                {
                    behaviour.IsActive = true;
                    behaviour.OnBehaviourPlay(frame);
                }
                behaviour.ProcessFrame(frame, BindingOf(entry.Track));
            }
            else if (behaviour.IsActive)
            {
                if (_time >= clip.End)
                {
                    // The time passed the clip's end within this step: it shows its last frame first.
                    behaviour.Time = clip.Duration;
                    behaviour.ProcessFrame(new ClipFrame(PlayState.Playing, clip.WeightAt(clip.Duration), delta), BindingOf(entry.Track));
                }
                behaviour.Time = local;
                Deactivate(entry, new ClipFrame(PlayState.Paused, 0f, delta));
            }
        }
    }

    private object? BindingOf(TrackAsset track) => GetBinding(track);

    private static void Deactivate(GraphClip entry, in ClipFrame frame)
    {
        if (entry.Behaviour.IsActive)
        {
            entry.Behaviour.IsActive = false;
            entry.Behaviour.OnBehaviourPause(frame);
        }
    }

    private void BuildGraph()
    {
        _graph.Clear();
        foreach (var track in Asset!.Tracks)
        {
            if (track.Muted)
            {
                continue;
            }
            foreach (var clip in track.Clips)
            {
                var behaviour = clip.Asset.CreateBehaviour(this);
                behaviour.Director = this;
                behaviour.Clip = clip;
                _graph.Add(new GraphClip(track, clip, behaviour));
            }
        }
        _graphBuilt = true;
        _graphStarted = false;
        _notifyFromStart = true;
    }

    private void DestroyGraph()
    {
        var frame = new ClipFrame(PlayState.Paused, 0f, 0f);
        foreach (var entry in _graph)
        {
            Deactivate(entry, frame);
        }
        if (_graphStarted)
        {
            foreach (var entry in _graph)
            {
                entry.Behaviour.OnGraphStop();
            }
        }
        foreach (var entry in _graph)
        {
            entry.Behaviour.OnDestroy();
        }
        _graph.Clear();
        _graphBuilt = false;
        _graphStarted = false;
    }

    private readonly record struct GraphClip(TrackAsset Track, TimelineClip Clip, ClipBehaviour Behaviour);
}
