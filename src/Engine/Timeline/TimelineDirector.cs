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
    private readonly List<GraphMixer> _mixers = new();
    // Kept after a stop: the next play of the same timeline revives it rather than building a new one.
    private TimelineGraph? _handle;
    private TimelineAsset? _builtFrom;
    // Sized up front: a director's first marker would otherwise grow it in the middle of a frame.
    private readonly List<INotificationReceiver> _receivers = new(4);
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

    /// <summary>The playback graph while one exists (from the first play or evaluation until the stop), else null.</summary>
    public TimelineGraph? Graph => _graphBuilt ? _handle : null;

    /// <summary>True when the play position is at the end of a timeline that does not loop.</summary>
    public bool IsDone => _graphBuilt && WrapMode != DirectorWrapMode.Loop && _time >= Duration;

    /// <summary>The behaviours of the built graph, in track and clip order (empty before a build).</summary>
    public int BehaviourCount => _graphBuilt ? _graph.Count : 0;

    public ClipBehaviour GetBehaviour(int index) => _graphBuilt ? _graph[index].Behaviour : throw new ArgumentOutOfRangeException(nameof(index), index, "The director has no graph.");

    public void Play()
    {
        if (Asset is null)
        {
            return;
        }
        BuildGraphAtInitialTime();
        if (!_graphStarted)
        {
            _graphStarted = true;
            foreach (var entry in _graph)
            {
                entry.Behaviour.OnGraphStart();
            }
            foreach (var entry in _mixers)
            {
                entry.Mixer.OnGraphStart();
            }
        }
        State = PlayState.Playing;
    }

    /// <summary>
    /// Builds the playback graph now and puts it aside, its outputs bound to their floats once, so that the first play
    /// revives it as any replay does instead of building it in the frame it starts. Nothing plays, nothing is written
    /// and no event is raised; nothing happens while a graph exists or without a timeline.
    /// </summary>
    public void PrepareGraph()
    {
        if (Asset is null || _graphBuilt)
        {
            return;
        }
        BuildGraph();
        _handle!.ResolveOutputs();
        _handle.ReserveResolved();
        DestroyGraph();
    }

    public void Pause()
    {
        if (State != PlayState.Playing)
        {
            return;
        }
        State = PlayState.Paused;
        var frame = new ClipFrame(PlayState.Paused, 0f, 0f);
        for (int i = 0; _graphBuilt && i < _graph.Count; i++)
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
        _handle?.ReleaseReservation();
        _handle = null;
        BuildGraph();
        if (playing)
        {
            State = PlayState.Paused;
            Play();
        }
    }

    /// <summary>
    /// Processes the clips at the current time without advancing it (building the graph first when there
    /// is none), and writes the animation outputs' values at once.
    /// </summary>
    public void Evaluate()
    {
        if (Asset is null)
        {
            return;
        }
        BuildGraphAtInitialTime();
        Process(0f, evaluating: true);
        EngineHost.RequireCurrent().TimelineAnimation.Apply();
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
        Advance(delta * _handle!.Speed);
    }

    protected override void OnDestroyed()
    {
        if (_graphBuilt)
        {
            State = PlayState.Paused;
            DestroyGraph();
        }
        _handle?.ReleaseReservation();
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
                    // The end's values are written before the graph (and its outputs) goes.
                    EngineHost.RequireCurrent().TimelineAnimation.Apply();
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
        NotifyTrack(Asset.MarkerTrack, from, to, fromStart);
        var tracks = Asset.Tracks;
        for (int t = 0; _graphBuilt && t < tracks.Count; t++)
        {
            NotifyTrack(tracks[t] as MarkerTrack, from, to, fromStart);
        }
    }

    private void NotifyTrack(MarkerTrack? track, double from, double to, bool fromStart)
    {
        if (track is null || track.Muted)
        {
            return;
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

    private void SendToReceivers(Marker marker)
    {
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            _receivers[i].OnNotify(this, marker);
        }
        _receivers.Clear();
    }

    // An evaluation processes the clips that hold the time in any play state, so a paused director scrubbed by hand
    // shows what its time holds; a frame's step processes them only while playing.
    private void Process(float delta, bool evaluating = false)
    {
        // By index, re-checking the graph: a clip may stop or rebuild the director from its hooks.
        for (int i = 0; _graphBuilt && i < _graph.Count; i++)
        {
            var entry = _graph[i];
            var clip = entry.Clip;
            var behaviour = entry.Behaviour;
            double local = _time - clip.Start;
            bool inside = _time >= clip.Start && (_time < clip.End || _time >= Duration && clip.End >= Duration);
            if ((State == PlayState.Playing || evaluating) && inside)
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
        if (!_graphBuilt)
        {
            return;
        }
        _handle!.Sample(_time, Duration);
        for (int m = 0; _graphBuilt && m < _mixers.Count; m++)
        {
            var mixer = _mixers[m].Mixer;
            for (int input = 0; input < mixer.InputCount; input++)
            {
                var behaviour = mixer.GetInput(input);
                mixer.SetWeight(input, behaviour.IsActive ? behaviour.Clip.WeightAt(behaviour.Time) : 0f);
            }
            mixer.ProcessFrame(new ClipFrame(State, 1f, delta), BindingOf(_mixers[m].Track));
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

    private void BuildGraphAtInitialTime()
    {
        if (!_graphBuilt)
        {
            BuildGraph();
            _time = double.IsFinite(InitialTime) ? Math.Clamp(InitialTime, 0, Math.Max(0, Duration)) : 0;
        }
    }

    // A replay of the timeline the last graph was built from, with the same tracks and clips, revives that graph:
    // same graph and output objects, behaviours of stateless clips kept, the others made anew.
    private void BuildGraph()
    {
        var step = EngineHost.RequireCurrent().TimelineAnimation;
        bool revive = _handle is { IsValid: false } old && ReferenceEquals(old.Step, step) && BuiltFromSameClips();
        if (revive)
        {
            _handle!.Revive();
        }
        else
        {
            _graph.Clear();
            _handle?.ReleaseReservation();
            _handle = new TimelineGraph(this, step);
            _builtFrom = Asset;
        }
        _mixers.Clear();
        // By index: the lists are read through interfaces, whose enumerators would be boxed at every build.
        var tracks = Asset!.Tracks;
        int entry = 0;
        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            if (track.Muted)
            {
                continue;
            }
            int first = entry;
            var clips = track.Clips;
            for (int c = 0; c < clips.Count; c++, entry++)
            {
                var clip = clips[c];
                if (revive && clip.Asset.BehaviourIsStateless)
                {
                    _graph[entry].Behaviour.Time = 0;
                    continue;
                }
                var behaviour = clip.Asset.CreateBehaviour(this);
                behaviour.Director = this;
                behaviour.Clip = clip;
                if (revive)
                {
                    _graph[entry] = new GraphClip(track, clip, behaviour);
                }
                else
                {
                    _graph.Add(new GraphClip(track, clip, behaviour));
                }
            }
            if (track is AnimationTrack animation)
            {
                _handle.CreateAnimationOutput(track.Name, BindingOf(track) switch
                {
                    SceneObject bound => bound,
                    Component component => component.SceneObject,
                    _ => null,
                }).SetSource(animation);
            }
            if (track.CreateMixer(this) is { } mixer)
            {
                var inputs = new ClipBehaviour[entry - first];
                for (int i = 0; i < inputs.Length; i++)
                {
                    inputs[i] = _graph[first + i].Behaviour;
                }
                mixer.Director = this;
                mixer.Track = track;
                mixer.SetInputs(inputs);
                _mixers.Add(new GraphMixer(track, mixer));
            }
        }
        _graphBuilt = true;
        _graphStarted = false;
        _notifyFromStart = true;
    }

    private bool BuiltFromSameClips()
    {
        if (!ReferenceEquals(_builtFrom, Asset))
        {
            return false;
        }
        var tracks = Asset!.Tracks;
        int entry = 0;
        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            if (track.Muted)
            {
                continue;
            }
            var clips = track.Clips;
            for (int c = 0; c < clips.Count; c++, entry++)
            {
                if (entry >= _graph.Count || !ReferenceEquals(_graph[entry].Clip, clips[c]))
                {
                    return false;
                }
            }
        }
        return entry == _graph.Count;
    }

    // The clip entries stay (with the graph object) for a revival; _graphBuilt says whether they are a live graph.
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
        if (_graphStarted)
        {
            foreach (var entry in _mixers)
            {
                entry.Mixer.OnGraphStop();
            }
        }
        foreach (var entry in _graph)
        {
            entry.Behaviour.OnDestroy();
        }
        foreach (var entry in _mixers)
        {
            entry.Mixer.OnDestroy();
        }
        _mixers.Clear();
        _handle?.Destroy();
        _graphBuilt = false;
        _graphStarted = false;
    }

    private readonly record struct GraphClip(TrackAsset Track, TimelineClip Clip, ClipBehaviour Behaviour);

    private readonly record struct GraphMixer(TrackAsset Track, TrackMixer Mixer);
}
