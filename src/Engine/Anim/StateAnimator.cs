using Kestrune.Engine.World;

namespace Kestrune.Engine.Anim;

/// <summary>
/// A state machine of named states on layers, played by name hash. Requests (<see cref="Play"/>,
/// <see cref="CrossFade"/>) take effect at the animator's next evaluation, in the animation step
/// of the frame; that is where state behaviours are told of entered and left states. A layer
/// enters its first state at its first evaluation unless a request names another. Time runs on
/// the scaled clock.
/// </summary>
public sealed class StateAnimator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    // Requests made by the notifications of a request are applied in the same evaluation, up to
    // this many; further ones wait for the next frame, so a ping-pong of states cannot hang it.
    private const int MaxChainedRequests = 8;

    [Authored] private List<AnimatorLayer> _layers = [new AnimatorLayer(BaseLayerName)];
    [Authored] private List<AnimatorParameter> _parameters = new();
    [Authored] private float _speed = 1f;
    private readonly List<LayerPlayback> _playback = new();
    private readonly List<ParameterValue> _values = new();

    public int LayerCount => _layers.Count;

    /// <summary>Multiplies the scaled frame time the animator advances by; at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a finite number, at least 0.");
            }
            _speed = value;
        }
    }

    /// <summary>The hash of a state or parameter name, or of a full path ("Base Layer.Idle"); stable across runs.</summary>
    public static int Hash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Adds a layer and returns its index.</summary>
    public int AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Exists(layer => layer.Name == name))
        {
            throw new ArgumentException($"The animator already has a layer \"{name}\".", nameof(name));
        }
        _layers.Add(new AnimatorLayer(name));
        return _layers.Count - 1;
    }

    /// <summary>Adds a state of <paramref name="length"/> seconds to a layer; a layer's first state is the one it starts in.</summary>
    public AnimatorState AddState(string name, float length, int layer = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state's length is a finite number of seconds above 0.");
        }
        var owner = LayerAt(layer);
        var state = new AnimatorState(owner.Name, name, length);
        if (owner.Find(state.ShortHash) is not null || owner.Find(state.FullPathHash) is not null)
        {
            throw new ArgumentException($"The layer \"{owner.Name}\" already has a state \"{name}\" (or one of the same hash).", nameof(name));
        }
        owner.States.Add(state);
        return state;
    }

    public void AddParameter(string name, AnimatorParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Hash(name);
        if (_parameters.Exists(parameter => parameter.Hash == hash))
        {
            throw new ArgumentException($"The animator already has a parameter \"{name}\" (or one of the same hash).", nameof(name));
        }
        _parameters.Add(new AnimatorParameter(name, kind));
    }

    public bool HasState(int layer, int stateHash) => LayerAt(layer).Find(stateHash) is not null;

    /// <summary>The animator has states to play (an animator without any animates nothing).</summary>
    public bool HasController => _layers.Exists(layer => layer.States.Count > 0);

    /// <summary>The animator declares a parameter of this hash and kind.</summary>
    public bool HasParameter(int hash, AnimatorParameterKind kind)
    {
        foreach (var parameter in _parameters)
        {
            if (parameter.Hash == hash)
            {
                return parameter.Kind == kind;
            }
        }
        return false;
    }

    /// <summary>At the next evaluation: leaves the layer's current state (and a cross-fade target) and enters the state at <paramref name="normalizedTime"/>.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (!float.IsFinite(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "A normalised time is a finite number.");
        }
        var playback = Request(stateHash, layer);
        playback.RequestedTime = normalizedTime;
        playback.RequestIsFade = false;
    }

    /// <summary>
    /// At the next evaluation: enters the state and fades to it over <paramref name="normalizedDuration"/>
    /// times the current state's length; the current state is left when the fade ends. Without a
    /// current state, or with a duration of 0, this is <see cref="Play"/>.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = 0)
    {
        if (!(normalizedDuration >= 0f) || float.IsInfinity(normalizedDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedDuration), normalizedDuration, "A fade lasts a finite time, at least 0.");
        }
        var playback = Request(stateHash, layer);
        playback.RequestedTime = 0f;
        playback.RequestedFade = normalizedDuration;
        playback.RequestIsFade = true;
    }

    /// <summary>The layer's current state; an invalid info before the layer has entered one.</summary>
    public StateInfo GetCurrentState(int layer = 0)
    {
        var playback = PlaybackAt(layer);
        return playback.Current?.Info(playback.Time) ?? default;
    }

    /// <summary>The state a cross-fade is going to; an invalid info when none runs.</summary>
    public StateInfo GetNextState(int layer = 0)
    {
        var playback = PlaybackAt(layer);
        return playback.Next?.Info(playback.NextTime) ?? default;
    }

    public bool IsInTransition(int layer = 0) => PlaybackAt(layer).Next is not null;

    public void SetFloat(int hash, float value) => ValueOf(hash, AnimatorParameterKind.Float).Float = value;

    public float GetFloat(int hash) => ValueOf(hash, AnimatorParameterKind.Float).Float;

    public void SetInt(int hash, int value) => ValueOf(hash, AnimatorParameterKind.Int).Int = value;

    public int GetInt(int hash) => ValueOf(hash, AnimatorParameterKind.Int).Int;

    public void SetBool(int hash, bool value) => ValueOf(hash, AnimatorParameterKind.Bool).Flag = value;

    /// <summary>The value of a bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(int hash) => ValueOf(hash, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger).Flag;

    public void SetTrigger(int hash) => ValueOf(hash, AnimatorParameterKind.Trigger).Flag = true;

    public void ResetTrigger(int hash) => ValueOf(hash, AnimatorParameterKind.Trigger).Flag = false;

    protected override void OnEnabled() => OwningWorld.Animation.Add(this);

    protected override void OnDisabled() => OwningWorld.Animation.Remove(this);

    /// <summary>The animation step: every layer advances by the scaled frame time, then applies its request.</summary>
    internal void Evaluate(float deltaTime)
    {
        float delta = deltaTime * _speed;
        for (int layer = 0; layer < _layers.Count && IsActiveAndEnabled; layer++)
        {
            EvaluateLayer(layer, delta);
        }
    }

    private void EvaluateLayer(int layer, float delta)
    {
        var playback = PlaybackAt(layer);
        if (playback.Current is null)
        {
            var states = _layers[layer].States;
            if (playback.Requested is null && states.Count > 0)
            {
                playback.Current = states[0];
                playback.Time = 0f;
                Notify(playback.Current, 0f, layer, entering: true);
            }
        }
        else
        {
            playback.Time += delta * playback.Current.Speed / playback.Current.Length;
            if (playback.Next is not null)
            {
                playback.NextTime += delta * playback.Next.Speed / playback.Next.Length;
                playback.FadeElapsed += delta;
                if (playback.FadeElapsed >= playback.FadeDuration)
                {
                    var left = playback.Current;
                    float leftTime = playback.Time;
                    playback.Current = playback.Next;
                    playback.Time = playback.NextTime;
                    playback.Next = null;
                    Notify(left, leftTime, layer, entering: false);
                }
            }
        }
        for (int i = 0; i < MaxChainedRequests && playback.Requested is not null; i++)
        {
            ApplyRequest(playback, layer);
        }
    }

    private void ApplyRequest(LayerPlayback playback, int layer)
    {
        var target = playback.Requested!;
        playback.Requested = null;
        if (playback.Next is not null)
        {
            var interrupted = playback.Next;
            playback.Next = null;
            Notify(interrupted, playback.NextTime, layer, entering: false);
        }
        if (playback.RequestIsFade && playback.Current is not null && playback.RequestedFade > 0f)
        {
            playback.Next = target;
            playback.NextTime = 0f;
            playback.FadeDuration = playback.RequestedFade * playback.Current.Length;
            playback.FadeElapsed = 0f;
            Notify(target, 0f, layer, entering: true);
            return;
        }
        if (playback.Current is not null)
        {
            var left = playback.Current;
            float leftTime = playback.Time;
            playback.Current = null;
            Notify(left, leftTime, layer, entering: false);
        }
        playback.Current = target;
        playback.Time = playback.RequestIsFade ? 0f : playback.RequestedTime;
        Notify(target, playback.Time, layer, entering: true);
    }

    private void Notify(AnimatorState state, float normalizedTime, int layer, bool entering)
    {
        var info = state.Info(normalizedTime);
        var behaviours = state.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            try
            {
                if (entering)
                {
                    behaviours[i].OnEnter(this, info, layer);
                }
                else
                {
                    behaviours[i].OnExit(this, info, layer);
                }
            }
            catch (Exception e)
            {
                OwningWorld.ReportException(e, this);
            }
        }
    }

    private LayerPlayback Request(int stateHash, int layer)
    {
        var state = LayerAt(layer).Find(stateHash)
            ?? throw new ArgumentException($"The layer \"{_layers[layer].Name}\" has no state of hash {stateHash}.", nameof(stateHash));
        var playback = PlaybackAt(layer);
        playback.Requested = state;
        return playback;
    }

    private AnimatorLayer LayerAt(int layer)
    {
        if (layer < 0 || layer >= _layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator has {_layers.Count} layer(s).");
        }
        return _layers[layer];
    }

    private LayerPlayback PlaybackAt(int layer)
    {
        LayerAt(layer);
        while (_playback.Count < _layers.Count)
        {
            _playback.Add(new LayerPlayback());
        }
        return _playback[layer];
    }

    private ParameterValue ValueOf(int hash, AnimatorParameterKind kind, AnimatorParameterKind alsoAccepted = (AnimatorParameterKind)(-1))
    {
        int index = _parameters.Count - 1;
        while (index >= 0 && _parameters[index].Hash != hash)
        {
            index--;
        }
        if (index < 0)
        {
            throw new ArgumentException($"The animator has no parameter of hash {hash}.", nameof(hash));
        }
        var parameter = _parameters[index];
        if (parameter.Kind != kind && parameter.Kind != alsoAccepted)
        {
            throw new ArgumentException($"The parameter \"{parameter.Name}\" is a {parameter.Kind}, not a {kind}.", nameof(hash));
        }
        while (_values.Count < _parameters.Count)
        {
            _values.Add(new ParameterValue());
        }
        return _values[index];
    }

    /// <summary>The run-time value of one parameter.</summary>
    private sealed class ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }
}
