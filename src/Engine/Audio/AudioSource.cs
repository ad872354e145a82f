using Kestrune.Engine.Audio.Filters;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio;

/// <summary>
/// Plays one clip through the host's mixer. Settings take effect at the end of the frame (or at the
/// next pump of the null output); the filters on the same scene object and one
/// <see cref="IAudioBufferHook"/> there shape its samples on the mixer thread.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly AnimationCurve?[] _curves = new AnimationCurve?[4];
    private AudioSystem? _system;
    private VoiceSlot? _slot;
    private VoiceState _state;
    private int _token;
    private double _startFrame;
    private bool _componentsStale = true;
    private IAudioBufferHook? _hook;
    private AudioLowPassFilter? _lowPass;
    private AudioHighPassFilter? _highPass;
    private AudioEchoFilter? _echo;
    private AudioDistortionFilter? _distortion;
    private AudioReverbFilter? _reverb;
    private AudioChorusFilter? _chorus;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public float PanStereo { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool BypassEffects { get; set; }

    public bool BypassListenerEffects { get; set; }

    public bool BypassReverbZones { get; set; }

    public bool Spatialize { get; set; }

    /// <summary>0 is the most important, 255 the least; decides which voices are heard when there are too many.</summary>
    public int Priority { get; set; } = 128;

    public float DopplerLevel { get; set; } = 1f;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>0 plays flat (2D), 1 fully placed by distance and direction (3D).</summary>
    public float SpatialBlend { get; set; }

    public float Spread { get; set; }

    public float ReverbZoneMix { get; set; } = 1f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped or, without looping, the clip ended; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            RefreshEnded();
            return _state == VoiceState.Playing;
        }
    }

    /// <summary>Playback position in seconds.</summary>
    public float Time
    {
        get
        {
            if (Clip is null)
            {
                return 0f;
            }
            var frames = _slot is not null && _slot.PositionToken == _token ? _slot.Position : _startFrame;
            return (float)(frames / Clip.Frequency);
        }
        set
        {
            _startFrame = Clip is null ? 0 : Math.Clamp(value, 0f, Clip.Length) * (double)Clip.Frequency;
            if (_state != VoiceState.Stopped && _slot is not null)
            {
                _token = _slot.NextToken++;
            }
        }
    }

    public AnimationCurve? GetCustomCurve(AudioSourceCurveType type) => _curves[(int)type];

    public void SetCustomCurve(AudioSourceCurveType type, AnimationCurve? curve) => _curves[(int)type] = curve;

    /// <summary>Starts the clip from the set time (0 after a stop); resumes when paused.</summary>
    public void Play()
    {
        RefreshEnded();
        _componentsStale = true;
        if (_state == VoiceState.Paused)
        {
            _state = VoiceState.Playing;
            return;
        }
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        _system ??= EngineHostAudio.Of(this);
        _slot ??= _system.AcquireSlot();
        if (_slot is null)
        {
            // Every voice is taken: the play does not start.
            _state = VoiceState.Stopped;
            return;
        }
        _token = _slot.NextToken++;
        _state = VoiceState.Playing;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            _state = VoiceState.Paused;
        }
    }

    public void UnPause()
    {
        if (_state == VoiceState.Paused)
        {
            _state = VoiceState.Playing;
        }
    }

    public void Stop()
    {
        _state = VoiceState.Stopped;
        _startFrame = 0;
        if (_slot is not null)
        {
            Publish();
            _system!.ReleaseSlot(_slot);
            _slot = null;
        }
    }

    /// <summary>Looks up the filters and the buffer hook on the scene object again at the next publish.</summary>
    public void RefreshComponents() => _componentsStale = true;

    protected override void OnCreated()
    {
        _system = EngineHostAudio.Of(this);
    }

    protected override void OnEnabled()
    {
        _system ??= EngineHostAudio.Of(this);
        _system.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        _system?.Unregister(this);
    }

    /// <summary>Main thread: hands the current settings to this source's voice.</summary>
    internal void Publish()
    {
        if (_slot is null)
        {
            return;
        }
        RefreshEnded();
        if (_slot is null)
        {
            return;
        }
        if (_componentsStale)
        {
            FindComponents();
        }
        ref var p = ref _slot.Params.Back;
        p.Clip = Clip;
        p.State = _state;
        p.PlayToken = _token;
        p.StartFrame = _startFrame;
        p.Volume = Volume;
        p.Pitch = Pitch;
        p.Pan = PanStereo;
        p.Loop = Loop;
        p.Mute = Mute;
        p.BypassEffects = BypassEffects;
        p.Priority = Priority;
        p.SpatialBlend = SpatialBlend;
        p.MinDistance = MinDistance;
        p.MaxDistance = MaxDistance;
        p.Rolloff = RolloffMode;
        p.RolloffCurve = _curves[(int)AudioSourceCurveType.CustomRolloff];
        p.Position = Transform.Position;
        p.Group = OutputAudioMixerGroup;
        p.Hook = Alive(_hook as Behaviour) && ((Behaviour)_hook!).IsActiveAndEnabled ? _hook : null;
        p.LowPass = Active(_lowPass) ? _lowPass!.Settings : default;
        p.HighPass = Active(_highPass) ? _highPass!.Settings : default;
        p.Echo = Active(_echo) ? _echo!.Settings() : default;
        p.Distortion = Active(_distortion) ? _distortion!.DistortionLevel : -1f;
        p.Reverb = Active(_reverb) ? _reverb!.Settings() : default;
        p.Chorus = Active(_chorus) ? _chorus!.Settings() : default;
        _slot.Params.Publish();
    }

    private static bool Active(Behaviour? filter) => Alive(filter) && filter!.IsActiveAndEnabled;

    private void FindComponents()
    {
        _componentsStale = false;
        _hook = SceneObject.GetComponent<IAudioBufferHook>();
        _lowPass = SceneObject.GetComponent<AudioLowPassFilter>();
        _highPass = SceneObject.GetComponent<AudioHighPassFilter>();
        _echo = SceneObject.GetComponent<AudioEchoFilter>();
        _distortion = SceneObject.GetComponent<AudioDistortionFilter>();
        _reverb = SceneObject.GetComponent<AudioReverbFilter>();
        _chorus = SceneObject.GetComponent<AudioChorusFilter>();
    }

    // A clip that ran out (not looping) stops its source and frees its voice.
    private void RefreshEnded()
    {
        if (_state == VoiceState.Playing && _slot is not null && _slot.EndedToken == _token)
        {
            _state = VoiceState.Stopped;
            _startFrame = 0;
            _system!.ReleaseSlot(_slot);
            _slot = null;
        }
    }
}
