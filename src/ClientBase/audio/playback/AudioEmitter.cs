/*
 * Runs a small state machine around one audio source. Create builds the scene object, Setup binds
 * it to a target, a leaf and a clip, and Play, Pause and Stop feed ChangeState, which picks the
 * transition; ResetForRecycling makes the emitter ready for another Setup. AfterFrame feeds the
 * same machine when the clip ends, the fade completes or the target is lost. A fade is advanced
 * either there or, when smooth, in OnAudioBuffer on the mixer thread, and AdjustVolume keeps its
 * factor from being applied twice.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Audio.Filters;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Playback;

/// <summary>
/// Plays one clip for one playback: it owns an engine audio source, its filters, a playback node hung
/// below the leaf being played, and a fade. Its state, smooth-fading flag and unadjusted volume are
/// words shared with the mixer thread, where smooth fades multiply the samples of each buffer.
/// </summary>
public sealed class AudioEmitter : Behaviour, IAudioBufferHook
{
    public const string ObjectName = "Audio Playback";

    /// <summary>
    /// An EmitterState kept as an int, because Volatile has no overload for enums. ChangeState's
    /// helpers write it; the mixer thread only reads it.
    /// </summary>
    private int _state;
    private int _smoothFading;
    private int _unadjustedVolumeBits = BitConverter.SingleToInt32Bits(1f);
    private AudioSource? _audioSource;
    /// <summary>
    /// Created on first use of the Fade property. The mixer thread reads this field directly and
    /// gives up on null, so it does not create one itself.
    /// </summary>
    private Fade? _fade;
    private AudioNodeComponent? _nodeComponent;

    /// <summary>
    /// Run on every move to Stopped, after the completion callbacks if the clip ran out, and
    /// emptied on recycling, so they must be added again for each playback.
    /// </summary>
    public List<Action<AudioEmitter>> OnPlaybackStopped { get; } = new();

    public List<Action<AudioEmitter>> OnPlaybackCompleted { get; } = new();

    public EmitterState State
    {
        get => (EmitterState)Volatile.Read(ref _state);
        private set => Volatile.Write(ref _state, (int)value);
    }

    /// <summary>
    /// Chooses who advances the fade: OnAudioBuffer when true, AfterFrame when false.
    /// </summary>
    public bool SmoothFading
    {
        get => Volatile.Read(ref _smoothFading) != 0;
        set => Volatile.Write(ref _smoothFading, value ? 1 : 0);
    }

    /// <summary>The playback node; its parent is the leaf being played.</summary>
    public AudioNode Node => _nodeComponent!.Node;

    public SceneObject? TrackedSceneObject { get; private set; }

    public bool OutliveTrackedSceneObject { get; set; }

    /// <summary>
    /// Replaced on recycling, so an id kept from an earlier playback no longer matches the emitter
    /// once it is reused.
    /// </summary>
    public Guid PlaybackGuid { get; private set; } = Guid.NewGuid();

    public string AudioClipKey { get; private set; } = string.Empty;

    public Fade Fade => _fade ??= new Fade(EngineAudio);

    public AudioSource? Source => _audioSource;

    /// <summary>The volume before the fade (the playback node's combined volume).</summary>
    public float Volume
    {
        get => BitConverter.Int32BitsToSingle(Volatile.Read(ref _unadjustedVolumeBits));
        set
        {
            // Stored first, because AdjustVolume reads it back through the getter.
            Volatile.Write(ref _unadjustedVolumeBits, BitConverter.SingleToInt32Bits(value));
            AdjustVolume();
        }
    }

    /// <summary>
    /// Without a source this reads as 1 and writes are dropped; PlaybackTime behaves likewise with
    /// 0.
    /// </summary>
    public float Pitch
    {
        get => _audioSource?.Pitch ?? 1f;
        set { if (_audioSource is not null) { _audioSource.Pitch = value; } }
    }

    public float PlaybackTime
    {
        get => _audioSource?.Time ?? 0f;
        set { if (_audioSource is not null) { _audioSource.Time = value; } }
    }

    public AudioClip? Clip => _audioSource?.Clip;

    /// <summary>
    /// This setter and the write-only ones after it go straight to the source and need it to exist,
    /// unlike Pitch and PlaybackTime.
    /// </summary>
    public float PanStereo { set => Source!.PanStereo = value; }

    public bool LoopClip { set => Source!.Loop = value; }

    public bool BypassEffects { set => Source!.BypassEffects = value; }

    public bool BypassListenerEffects { set => Source!.BypassListenerEffects = value; }

    public bool BypassReverbZones { set => Source!.BypassReverbZones = value; }

    public bool Spatialize { set => Source!.Spatialize = value; }

    public int Priority { set => Source!.Priority = value; }

    public float DopplerLevel { set => Source!.DopplerLevel = value; }

    public float MaxDistance { set => Source!.MaxDistance = value; }

    public float MinDistance { set => Source!.MinDistance = value; }

    public float SpatialBlend { set => Source!.SpatialBlend = value; }

    public float Spread { set => Source!.Spread = value; }

    public float ReverbZoneMix { set => Source!.ReverbZoneMix = value; }

    public AudioRolloffMode RolloffMode { set => Source!.RolloffMode = value; }

    public AnimationCurve? CustomRolloffCurve { set => Source!.SetCustomCurve(AudioSourceCurveType.CustomRolloff, value); }

    public AudioMixerGroup? OutputAudioMixerGroup { set => Source!.OutputAudioMixerGroup = value; }

    /// <summary>
    /// An emitter fading out to a pause or a stop still counts as playing, since its source is
    /// still running.
    /// </summary>
    public bool IsPlaying => State is not (EmitterState.Stopped or EmitterState.Paused);

    public bool IsPaused => State == EmitterState.Paused;

    public bool IsStopped => State == EmitterState.Stopped;

    public bool IsFading => State is EmitterState.FadingToPlay or EmitterState.FadingToPause or EmitterState.FadingToStop;

    public bool IsFadingIn => State == EmitterState.FadingToPlay;

    public bool IsFadingOut => State is EmitterState.FadingToPause or EmitterState.FadingToStop;

    private AudioSystem EngineAudio => Host.Audio;

    public void SetCustomCurve(AudioSourceCurveType curveType, AnimationCurve? curve) => Source!.SetCustomCurve(curveType, curve);

    /// <summary>A new emitter under the playback root, with its playback node attached to the active player's hierarchy.</summary>
    public static AudioEmitter Create()
    {
        var sceneObject = new SceneObject(ObjectName, AudioManager.PlaybackRootSceneObject.Transform);
        var emitter = sceneObject.AddComponent<AudioEmitter>();
        var source = sceneObject.AddComponent<AudioSource>();
        // The source must not start by itself; sound begins only through ChangeState, which keeps
        // the state and the source in step.
        source.PlayOnAwake = false;
        source.Mute = false;
        emitter._audioSource = source;
        emitter._nodeComponent = AudioNodeComponent.Create(sceneObject);
        emitter._nodeComponent.Node.IsPlaybackInstance = true;
        emitter._nodeComponent.Node.AttachToHierarchy(AudioManager.ActiveAudioPlayer.Hierarchy);
        return emitter;
    }

    /// <summary>
    /// As for Pause and Stop, a duration of zero or less acts at once, and a request that does not
    /// apply to the current state is ignored.
    /// </summary>
    public void Play(float fadeInDuration) => ChangeState(EmitterInput.Play, fadeInDuration);

    public void Pause(float fadeOutDuration) => ChangeState(EmitterInput.Pause, fadeOutDuration);

    public void Stop(float fadeOutDuration) => ChangeState(EmitterInput.Stop, fadeOutDuration);

    public void EnableLowPassFilter(float cutoffFrequency, float resonanceQualityFactor)
    {
        // Disable only switches a filter off, so one from an earlier playback is found again here.
        // It is enabled last, so a filter that was off comes back with its new settings in place.
        // The other filters follow the same pattern.
        var filter = SceneObject.GetOrAddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = cutoffFrequency;
        filter.LowpassResonanceQ = resonanceQualityFactor;
        filter.Enabled = true;
    }

    public void EnableHighPassFilter(float cutoffFrequency, float resonanceQualityFactor)
    {
        var filter = SceneObject.GetOrAddComponent<AudioHighPassFilter>();
        filter.CutoffFrequency = cutoffFrequency;
        filter.HighpassResonanceQ = resonanceQualityFactor;
        filter.Enabled = true;
    }

    /// <summary>The echo delay is given in seconds and set on the filter in milliseconds.</summary>
    public void EnableEchoFilter(float decayRatio, float delaySeconds, float dryMix, float wetMix)
    {
        var filter = SceneObject.GetOrAddComponent<AudioEchoFilter>();
        filter.DecayRatio = decayRatio;
        filter.Delay = delaySeconds * 1000f;
        filter.DryMix = dryMix;
        filter.WetMix = wetMix;
        filter.Enabled = true;
    }

    public void EnableDistortionFilter(float distortionLevel)
    {
        var filter = SceneObject.GetOrAddComponent<AudioDistortionFilter>();
        filter.DistortionLevel = distortionLevel;
        filter.Enabled = true;
    }

    public void EnableReverbFilter(float dryLevel, float room, float roomHF, float roomLF, float decayTime, float decayHFRatio, float reflectionsLevel, float reflectionsDelay, float reverbLevel, float reverbDelay, float hfReference, float lfReference, float diffusion, float density)
    {
        var filter = SceneObject.GetOrAddComponent<AudioReverbFilter>();
        filter.DryLevel = dryLevel;
        filter.Room = room;
        filter.RoomHF = roomHF;
        filter.RoomLF = roomLF;
        filter.DecayTime = decayTime;
        filter.DecayHFRatio = decayHFRatio;
        filter.ReflectionsLevel = reflectionsLevel;
        filter.ReflectionsDelay = reflectionsDelay;
        filter.ReverbLevel = reverbLevel;
        filter.ReverbDelay = reverbDelay;
        filter.HFReference = hfReference;
        filter.LFReference = lfReference;
        filter.Diffusion = diffusion;
        filter.Density = density;
        filter.Enabled = true;
    }

    public void EnableChorusFilter(float dryMix, float wetMix1, float wetMix2, float wetMix3, float delay, float rate, float depth)
    {
        var filter = SceneObject.GetOrAddComponent<AudioChorusFilter>();
        filter.DryMix = dryMix;
        filter.WetMix1 = wetMix1;
        filter.WetMix2 = wetMix2;
        filter.WetMix3 = wetMix3;
        filter.Delay = delay;
        filter.Rate = rate;
        filter.Depth = depth;
        filter.Enabled = true;
    }

    public void DisableLowPassFilter() => Disable<AudioLowPassFilter>();

    public void DisableHighPassFilter() => Disable<AudioHighPassFilter>();

    public void DisableEchoFilter() => Disable<AudioEchoFilter>();

    public void DisableDistortionFilter() => Disable<AudioDistortionFilter>();

    public void DisableReverbFilter() => Disable<AudioReverbFilter>();

    public void DisableChorusFilter() => Disable<AudioChorusFilter>();

    /// <summary>Sets the emitter up for one playback of <paramref name="audioClip"/> below <paramref name="leafNode"/>.</summary>
    public void Setup(SceneObject? trackedSceneObject, AudioNode? leafNode, string audioClipKey, AudioClip? audioClip)
    {
        var root = AudioManager.PlaybackRootSceneObject;
        // A missing, destroyed or inactive target is replaced by the playback root, so the
        // position below can be read and TrackedSceneObject is not null after Setup.
        if (trackedSceneObject is null || !EngineObject.Alive(trackedSceneObject) || !trackedSceneObject.ActiveInHierarchy)
        {
            trackedSceneObject = root;
        }
        Transform.SetParent(root.Transform, keepWorldPlacement: false);
        Transform.Position = trackedSceneObject.Transform.Position;
        TrackedSceneObject = trackedSceneObject;
        AudioClipKey = audioClipKey;
        if (leafNode is not null)
        {
            var node = Node;
            // The node hangs below the leaf before anything is pushed to the source, so its
            // combined values can take in the leaf's. Without a leaf, the parent, category and
            // randomization are left alone.
            node.Parent = leafNode;
            node.Category = leafNode.GetCombinedCategory();
            var random = Host.Random;
            var volume = leafNode.GetCombinedValue(RangeParameter.VolumeRandomization);
            // A range of 1 ... 1 means no randomization and the node's volume is left untouched;
            // 0.8 ... 1.2 draws one factor that holds for this playback. Pitch works the same way,
            // while pan has 0 as its neutral value.
            if (volume != new Range<float>(1f, 1f))
            {
                node.SetParameterValueAndEnable(FloatParameter.Volume, random.Range(volume.LowerBound, volume.UpperBound), runtimeOnly: true);
            }
            var pitch = leafNode.GetCombinedValue(RangeParameter.PitchRandomization);
            if (pitch != new Range<float>(1f, 1f))
            {
                node.SetParameterValueAndEnable(FloatParameter.Pitch, random.Range(pitch.LowerBound, pitch.UpperBound), runtimeOnly: true);
            }
            var pan = leafNode.GetCombinedValue(RangeParameter.PanRandomization);
            if (pan != new Range<float>(0f, 0f))
            {
                node.SetParameterValueAndEnable(FloatParameter.PanStereo, random.Range(pan.LowerBound, pan.UpperBound), runtimeOnly: true);
            }
        }
        _audioSource!.Clip = audioClip;
        // Comes last, so that the parent, the random values and the clip are already set when the
        // node updates this emitter.
        Node.UpdateAllParametersForAudioEmitter(this);
    }

    /// <summary>Back to the pool: stopped, playback node cleared, a new playback id, no callbacks, no target, filters off.</summary>
    public void ResetForRecycling()
    {
        // Stops while the callbacks, id and target are still in place, so stop callbacks see the
        // playback that is ending. An emitter already stopped ignores this and runs none.
        ChangeState(EmitterInput.Stop, 0f);
        Node.ResetForRecycling();
        Node.PlaybackInstance = null;
        PlaybackGuid = Guid.NewGuid();
        OnPlaybackStopped.Clear();
        OnPlaybackCompleted.Clear();
        TrackedSceneObject = null;
        OutliveTrackedSceneObject = false;
        SmoothFading = false;
        if (_audioSource is not null)
        {
            _audioSource.Clip = null;
        }
        Fade.ResetForRecycling();
        DisableLowPassFilter();
        DisableHighPassFilter();
        DisableEchoFilter();
        DisableDistortionFilter();
        DisableReverbFilter();
        DisableChorusFilter();
    }

    /// <summary>Mixer thread: during a smooth fade, advances it once per buffer and scales the samples.</summary>
    public void OnAudioBuffer(Span<float> data, int channels)
    {
        // Read once, so that every test below judges the same state even if the main thread
        // changes it meanwhile.
        var state = (EmitterState)Volatile.Read(ref _state);
        if (Volatile.Read(ref _smoothFading) == 0 || state is not (EmitterState.FadingToPlay or EmitterState.FadingToPause or EmitterState.FadingToStop))
        {
            return;
        }
        var fade = _fade;
        if (fade is null)
        {
            return;
        }
        // Advanced even at zero volume, where scaling is skipped as pointless; otherwise a silent
        // emitter's fade would not complete and AfterFrame would keep waiting for it.
        fade.UpdateState();
        if (BitConverter.Int32BitsToSingle(Volatile.Read(ref _unadjustedVolumeBits)) > 0f)
        {
            // One factor serves the whole buffer and all its channels: at 0.5, a sample of 0.8
            // becomes 0.4.
            var factor = fade.Factor;
            for (int i = 0; i < data.Length; i++)
            {
                data[i] *= factor;
            }
        }
    }

    /// <summary>The step after each frame: follow or lose the tracked object, notice the clip's end, advance the fade.</summary>
    public void AfterFrame()
    {
        if (TrackedSceneObject is not null && !EngineObject.Alive(TrackedSceneObject))
        {
            // An emitter allowed to outlive its target plays on at the last position it copied;
            // any other stops at once, without a fade.
            if (!OutliveTrackedSceneObject)
            {
                ChangeState(EmitterInput.Stop, 0f);
                return;
            }
        }
        else if (TrackedSceneObject is not null && !ReferenceEquals(TrackedSceneObject.Transform, Transform.Parent))
        {
            Transform.Position = TrackedSceneObject.Transform.Position;
        }
        var state = State;
        // A paused emitter still follows its target but must leave here: its source is not
        // running, and the next test would take that for the end of the clip.
        if (state is EmitterState.Stopped or EmitterState.Paused)
        {
            return;
        }
        // A silent source means the clip has ended, except while playback is paused globally, when
        // sources stand still without being finished.
        if (_audioSource is not null && !_audioSource.IsPlaying && !AudioManager.PlaybackPaused)
        {
            ChangeState(EmitterInput.PlaybackCompleted, 0f);
            return;
        }
        if (!IsFading)
        {
            return;
        }
        if (!SmoothFading)
        {
            Fade.UpdateState();
        }
        // Also catches smooth fades that the mixer thread has brought to their end. The transition
        // it triggers sets the volume itself, hence the return before AdjustVolume.
        if (Fade.HasCompleted)
        {
            ChangeState(EmitterInput.FadeCompleted, 0f);
            return;
        }
        if (!SmoothFading)
        {
            AdjustVolume();
        }
    }

    /// <summary>
    /// Pairs the current state with an input. Pairs without a case are ignored, such as Play while
    /// Playing, Pause while Paused, or anything while Stopped except Play. Helpers set the new
    /// state first, because AdjustVolume depends on it.
    /// </summary>
    public void ChangeState(EmitterInput input, float fadeDuration)
    {
        var state = State;
        var fading = fadeDuration > 0f;
        switch (state, input)
        {
            case (EmitterState.Stopped, EmitterInput.Play):
            case (EmitterState.Paused, EmitterInput.Play):
            case (EmitterState.FadingToPause, EmitterInput.Play):
            case (EmitterState.FadingToStop, EmitterInput.Play):
                if (fading) { FadeIn(fadeDuration); } else { PlayNow(state); }
                break;
            // Already fading in, so a new duration only restarts the fade; the source is not
            // started again and nothing is logged.
            case (EmitterState.FadingToPlay, EmitterInput.Play):
                if (fading) { Refade(fadeDuration); } else { PlayNow(state); }
                break;
            case (EmitterState.Playing, EmitterInput.Pause):
            case (EmitterState.FadingToPlay, EmitterInput.Pause):
            case (EmitterState.FadingToStop, EmitterInput.Pause):
                if (fading) { FadeOut(EmitterState.FadingToPause, fadeDuration); } else { PauseNow(); }
                break;
            case (EmitterState.FadingToPause, EmitterInput.Pause):
                if (fading) { Refade(fadeDuration); } else { PauseNow(); }
                break;
            case (EmitterState.Playing, EmitterInput.Stop):
            case (EmitterState.Paused, EmitterInput.Stop):
            case (EmitterState.FadingToPlay, EmitterInput.Stop):
            case (EmitterState.FadingToPause, EmitterInput.Stop):
                if (fading) { FadeOut(EmitterState.FadingToStop, fadeDuration); } else { StopNow(input); }
                break;
            case (EmitterState.FadingToStop, EmitterInput.Stop):
                if (fading) { Refade(fadeDuration); } else { StopNow(input); }
                break;
            case (EmitterState.FadingToPlay, EmitterInput.FadeCompleted):
                PlayNow(state);
                break;
            case (EmitterState.FadingToPause, EmitterInput.FadeCompleted):
                PauseNow();
                break;
            case (EmitterState.FadingToStop, EmitterInput.FadeCompleted):
            // Applies to each state but Stopped. The input is passed on because StopNow runs the
            // completion callbacks only for PlaybackCompleted, not for a finished fade-out.
            case (not EmitterState.Stopped, EmitterInput.PlaybackCompleted):
                StopNow(input);
                break;
            // Only fading states may report a completed fade, so this pair signals a broken call
            // order instead of being ignored.
            case (EmitterState.Playing or EmitterState.Paused, EmitterInput.FadeCompleted):
                throw new NotSupportedException(string.Format("{0} has no transition on {1}", state, input));
            default:
                break;
        }
    }

    protected override void OnLateFrame() => AfterFrame();

    protected override void OnDisabled() => ChangeState(EmitterInput.Stop, 0f);

    /// <summary>
    /// If disabling has already stopped the emitter, this finds it Stopped and does nothing, so the
    /// stop callbacks do not run twice.
    /// </summary>
    protected override void OnDestroyed() => ChangeState(EmitterInput.Stop, 0f);

    private void AdjustVolume()
    {
        if (_audioSource is null)
        {
            return;
        }
        // With a volume of 0.8 and a factor of 0.25 the source gets 0.2. In a smooth fade it gets
        // the full 0.8, because OnAudioBuffer multiplies the samples by 0.25; applying the factor
        // here too would count it twice.
        _audioSource.Volume = IsFading && SmoothFading ? Volume : Volume * Fade.Factor;
    }

    // An immediate play starts at full level: after a fade-out the factor would otherwise stay at 0.
    private void PlayNow(EmitterState previous)
    {
        State = EmitterState.Playing;
        Fade.ResetFactor();
        AdjustVolume();
        // A source that is already running, as after a completed fade-in, is left to carry on.
        if (_audioSource is not null && !_audioSource.IsPlaying)
        {
            _audioSource.Play();
        }
        LogState(previous == EmitterState.FadingToPlay ? InfoType.AudioEmitterFadeInCompleted : InfoType.AudioEmitterPlayStarted);
    }

    private void FadeIn(float duration)
    {
        State = EmitterState.FadingToPlay;
        Fade.Start(duration, fadeIn: true);
        // Set before the source starts, so that it does not begin at the level left by the
        // previous state.
        AdjustVolume();
        _audioSource?.Play();
        LogState(InfoType.AudioEmitterPlayStartedWithFadeIn);
    }

    private void PauseNow()
    {
        // Leaving the fading state first stops the mixer thread from scaling further buffers and
        // makes AdjustVolume apply the fade factor to the source.
        State = EmitterState.Paused;
        Fade.End();
        AdjustVolume();
        _audioSource?.Pause();
        LogState(InfoType.AudioEmitterPaused);
    }

    /// <summary>
    /// The source keeps running here; AfterFrame later sends FadeCompleted, which performs the
    /// actual pause or stop.
    /// </summary>
    private void FadeOut(EmitterState fadingState, float duration)
    {
        State = fadingState;
        Fade.Start(duration, fadeIn: false);
        AdjustVolume();
        LogState(fadingState == EmitterState.FadingToPause ? InfoType.AudioEmitterFadingOutToPause : InfoType.AudioEmitterFadingOutToStop);
    }

    private void Refade(float duration)
    {
        // The direction follows from the unchanged state: in for FadingToPlay, out for the other
        // two fades.
        Fade.Start(duration, fadeIn: State == EmitterState.FadingToPlay);
        AdjustVolume();
    }

    private void StopNow(EmitterInput input)
    {
        State = EmitterState.Stopped;
        Fade.End();
        AdjustVolume();
        _audioSource?.Stop();
        LogState(InfoType.AudioEmitterStopped);
        if (input == EmitterInput.PlaybackCompleted)
        {
            // Loops over a snapshot, since a callback may change the list, for example by
            // recycling the emitter, which clears it.
            foreach (var callback in OnPlaybackCompleted.ToArray())
            {
                callback(this);
            }
        }
        // A completion callback may have started the emitter again; the stop callbacks are then
        // skipped, as the emitter is no longer stopped.
        if (State == EmitterState.Stopped)
        {
            foreach (var callback in OnPlaybackStopped.ToArray())
            {
                callback(this);
            }
        }
    }

    private void LogState(InfoType type)
    {
        if (_nodeComponent is null)
        {
            return;
        }
        // Logs the playback node's parent, which is the leaf being played, rather than the
        // playback node itself.
        Logger.logger.Debug(new LogInfo(type) { Description = _audioSource?.Clip?.Name ?? "<none>", Node = Node.Parent });
    }

    private void Disable<T>() where T : AudioFilter
    {
        // Only looks the filter up, so switching off one that was never used does not add it.
        if (SceneObject.GetComponent<T>() is { } filter)
        {
            filter.Enabled = false;
        }
    }
}
